using System.Collections;
using Engine;

namespace FTemplateNamespace;

/// <summary>
/// The template's screen manager: shows and hides UI elements by type (with a delay and an automatic hide), hides
/// whole groups, loads and unloads scenes behind a fade, and raises the four menu delegates the game reacts to.
/// This is the module's core: it keeps the requested visibility of every element type, and its element objects,
/// fade overlay, menus and celebration are added by the template's UI screens.
/// </summary>
public sealed class UIModule : Behaviour
{
    public const float UI_ELEMENTS_DEFAULT_TOGGLE_DURATION = -0.25f;
    public const float DEFAULT_FADE_DURATION = 0.25f;

    /// <summary>A menu button's notification; true when the game handled the press.</summary>
    public delegate bool ButtonClickDelegate();

    public delegate void UIElementDelegate(UIElementType type);

    public enum LevelCompleteMenu { ShowButtons = 0, ShowTextThenFadeOut = 1, DirectFadeOut = 2 }
    public enum LevelFailedMenu { RestartOnly = 0, AllowSkip = 1 }
    public enum BonusLevelRewardMenu { RotatingStick = 0, PredefinedMultiplier = 1 }

    internal static readonly UIElementType[] UI_HUD_ELEMENTS =
    [
        UIElementType.TotalCoinsText, UIElementType.Progressbar, UIElementType.FeverSlider, UIElementType.FeverFeedback,
        UIElementType.LevelPassedText, UIElementType.BonusLevelText, UIElementType.CalloutText, UIElementType.FPSCounter,
        UIElementType.TopRestartButton, UIElementType.TopSkipLevelButton, UIElementType.TopCurrentLevelText,
    ];

    internal static readonly UIElementType[] UI_TUTORIALS = [UIElementType.SwipeTutorial, UIElementType.TapToDoStuffTutorial];

    internal static readonly UIElementType[] UI_LOADING_BARS = [UIElementType.LoadingBar1, UIElementType.LoadingBar2, UIElementType.LoadingBar3];

    internal static readonly UIElementType[] UI_MENUS =
    [
        UIElementType.MainMenu, UIElementType.ShopMenu, UIElementType.GalleryMenu, UIElementType.LevelFailedMenu,
        UIElementType.LevelCompletedMenu, UIElementType.BonusLevelRewardMenu, UIElementType.NextUnlockPanel, UIElementType.Dialog,
    ];

    const int ElementTypeCount = 24;

    public ButtonClickDelegate? StartLevelButtonClicked;
    public ButtonClickDelegate? RestartLevelButtonClicked;
    public ButtonClickDelegate? NextLevelButtonClicked;
    public ButtonClickDelegate? SkipLevelButtonClicked;

    /// <summary>Raised at the end of every immediate <see cref="Show"/>.</summary>
    public UIElementDelegate? OnUIElementShown;

    public LevelCompleteMenu m_levelCompleteMenuType = LevelCompleteMenu.DirectFadeOut;
    public LevelFailedMenu m_levelFailedMenuType = LevelFailedMenu.RestartOnly;
    public BonusLevelRewardMenu m_bonusLevelRewardMenuType = BonusLevelRewardMenu.RotatingStick;

    [NonCloned] readonly bool[] visible = new bool[ElementTypeCount];

    public LevelCompleteMenu LevelCompleteMenuType { get => m_levelCompleteMenuType; set => m_levelCompleteMenuType = value; }
    public LevelFailedMenu LevelFailedMenuType { get => m_levelFailedMenuType; set => m_levelFailedMenuType = value; }
    public BonusLevelRewardMenu BonusLevelRewardMenuType { get => m_bonusLevelRewardMenuType; set => m_bonusLevelRewardMenuType = value; }

    public bool IsVisible(UIElementType target) => IsKnown(target) && visible[(int)target];

    static bool IsKnown(UIElementType target) => (uint)target < ElementTypeCount;

    /// <summary>Shows an element now, or after <paramref name="delay"/> real seconds; hides it again after <paramref name="autoHideInSeconds"/> when positive.</summary>
    public void Show(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f, float autoHideInSeconds = 0f)
    {
        if (delay > 0f)
        {
            StartSequence(AfterRealSeconds(delay, () => Show(target, duration, 0f, autoHideInSeconds)));
            return;
        }
        if (!IsKnown(target)) return;
        visible[(int)target] = true;
        if (autoHideInSeconds > 0f) Hide(target, duration, autoHideInSeconds);
        OnUIElementShown?.Invoke(target);
    }

    public void Hide(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f)
    {
        if (delay > 0f)
        {
            StartSequence(AfterRealSeconds(delay, () => Hide(target, duration)));
            return;
        }
        if (IsKnown(target)) visible[(int)target] = false;
    }

    public void HideAllHUDElements(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UI_HUD_ELEMENTS, duration);
    public void HideAllTutorials(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UI_TUTORIALS, duration);
    public void HideAllLoadingBars(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UI_LOADING_BARS, duration);
    public void HideAllMenus(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UI_MENUS, duration);

    public void HideAllUIElements(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        HideAllHUDElements(duration);
        HideAllTutorials(duration);
        HideAllLoadingBars(duration);
        HideAllMenus(duration);
    }

    void HideGroup(UIElementType[] group, float duration)
    {
        foreach (var type in group) Hide(type, duration);
    }

    /// <summary>Starts the level-complete celebration. The celebration particles come with the HUD screens; until they are set, there is nothing to play.</summary>
    public void PlayCelebrationParticles() { }

    /// <summary>Stops the celebration at once (at every level close).</summary>
    public void ClearCelebrationParticles() { }

    public void FadeToScene(int sceneBuildIndex, float duration = DEFAULT_FADE_DURATION) => FadeToScene(sceneBuildIndex, LoadSceneMode.Single, duration);
    public void FadeToScene(string sceneName, float duration = DEFAULT_FADE_DURATION) => FadeToScene(sceneName, LoadSceneMode.Single, duration);

    public void FadeToScene(int sceneBuildIndex, LoadSceneMode loadSceneMode, float duration = DEFAULT_FADE_DURATION) =>
        StartSequence(FadeToSceneSequence(() => World.Current.Scenes.LoadScene(sceneBuildIndex, loadSceneMode), duration));

    public void FadeToScene(string sceneName, LoadSceneMode loadSceneMode, float duration = DEFAULT_FADE_DURATION) =>
        StartSequence(FadeToSceneSequence(() => World.Current.Scenes.LoadScene(sceneName, loadSceneMode), duration));

    /// <summary>Unloads a loaded scene asynchronously; no fade and no lifecycle event.</summary>
    public void UnloadToScene(string sceneName)
    {
        var scene = World.Current.Scenes.GetSceneByName(sceneName);
        if (scene == null) Log.Error($"UnloadToScene: scene '{sceneName}' is not loaded", this);
        else StartSequence(UnloadSequence(scene));
    }

    public void UnloadToScene(int sceneBuildIndex)
    {
        var scene = World.Current.Scenes.GetSceneByBuildIndex(sceneBuildIndex);
        if (scene == null) Log.Error($"UnloadToScene: no scene with build index {sceneBuildIndex} is loaded", this);
        else StartSequence(UnloadSequence(scene));
    }

    /// <summary>
    /// Covers the screen, tells every behaviour that the level closes, loads the scene (the engine completes it during
    /// the next frame) and uncovers the screen again. A negative duration counts as its absolute value.
    /// </summary>
    static IEnumerator FadeToSceneSequence(Func<SceneOperation> load, float duration)
    {
        duration = Math.Abs(duration);
        yield return new WaitForRealSeconds(duration + 0.02f);
        FBehaviour.TriggerLevelClosed();
        load();
        yield return new WaitForRealSeconds(duration);
    }

    static IEnumerator UnloadSequence(Scene scene)
    {
        var operation = World.Current.Scenes.UnloadSceneAsync(scene);
        while (!operation.IsDone) yield return null;
    }

    static IEnumerator AfterRealSeconds(float seconds, Action action)
    {
        yield return new WaitForRealSeconds(seconds);
        action();
    }
}
