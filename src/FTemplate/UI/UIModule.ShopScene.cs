using System.Collections;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The shop's own scene, opened over the game behind a fade and closed the same way. It is added to the loaded scenes
/// rather than replacing them, so the level waiting behind the main menu is still there when the shop closes; the shop
/// is no level, so no level-closed event is raised.
/// </summary>
public sealed partial class UIModule
{
    /// <summary>Fades the shop's scene in over the game; the scene shows the shop menu itself.</summary>
    internal void OpenShopScene(string sceneName, float duration)
    {
        ShopPrecedingScene = World.Current.Scenes.ActiveScene;
        StartSequence(OpenShopSceneSequence(sceneName, Math.Abs(duration)));
    }

    IEnumerator OpenShopSceneSequence(string sceneName, float duration)
    {
        FadeOut(duration);
        yield return CachedWaits.RealSeconds(duration + 0.02f);
        if (World.Current.Scenes.GetSceneByName(sceneName) == null) World.Current.Scenes.LoadScene(sceneName, LoadSceneMode.Additive);
        FadeIn(duration);
    }

    /// <summary>Fades the shop's scene out, unloads it, gives the scene that was active before it back its place (unless another took it meanwhile) and shows the main menu.</summary>
    internal void CloseShopScene(Scene shopScene, float duration) => StartSequence(CloseShopSceneSequence(shopScene, Math.Abs(duration)));

    IEnumerator CloseShopSceneSequence(Scene shopScene, float duration)
    {
        FadeOut(duration);
        yield return CachedWaits.RealSeconds(duration + 0.02f);
        var scenes = World.Current.Scenes;
        var shopWasActive = scenes.ActiveScene == shopScene;
        if (shopScene.IsLoaded)
        {
            var unload = scenes.UnloadSceneAsync(shopScene);
            while (!unload.IsDone) yield return null;
        }
        if (shopWasActive && ShopPrecedingScene is { IsLoaded: true } preceding) scenes.SetActiveScene(preceding);
        ShopPrecedingScene = null;
        Show(UIElementType.MainMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f, 0f);
        FadeIn(duration);
    }
}
