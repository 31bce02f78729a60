using System.Collections;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The template's screen manager, reached as <c>FTemplate.UI</c>. It keeps a registry of UI elements by type, shows
/// and hides them with a transition, a delay and an automatic hide, hides whole groups, covers the screen with a fade
/// around scene loads, and raises the four button delegates the game reacts to. All its timings run in real time.
/// </summary>
public sealed partial class UIModule : Behaviour
{
    public const float UI_ELEMENTS_DEFAULT_TOGGLE_DURATION = -0.25f;
    public const float DEFAULT_FADE_DURATION = 0.25f;

    /// <summary>A menu button's notification; true when the game handled the press.</summary>
    public delegate bool ButtonClickDelegate();

    public delegate void UIElementDelegate(UIElementType type);

    [Serialized] internal UIElement[] uiElements = [];
    [Serialized] internal UIElement? fadeOverlay;

    [NonCloned] readonly Dictionary<UIElementType, UIElement> uiElementsDictionary = new(16, UIElement.Comparer.Instance);

    public ButtonClickDelegate? StartLevelButtonClicked;
    public ButtonClickDelegate? RestartLevelButtonClicked;
    public ButtonClickDelegate? NextLevelButtonClicked;
    public ButtonClickDelegate? SkipLevelButtonClicked;

    /// <summary>Raised at the end of every immediate <see cref="Show"/> of a registered element.</summary>
    public UIElementDelegate? OnUIElementShown;

    /// <summary>The scene that was active when the main menu opened the shop's scene over it.</summary>
    internal Scene? ShopPrecedingScene { get; private set; }

    /// <summary>The registered elements, after start-up pruning.</summary>
    internal IReadOnlyList<UIElement> Elements => uiElements;

    protected override void Awake()
    {
        RegisterElements();
        WireMenus();
        WirePauseMenu();
        WireBonusLevelRewardMenu();
        WireNextUnlockPanel();
        SetUpCoins();
        SetUpDisplays();
    }

    /// <summary>
    /// Drops elements without a handler, registers the rest by type (a later element of a type replaces an earlier
    /// one), groups them by their outermost canvas and starts every grouped element hidden.
    /// </summary>
    void RegisterElements()
    {
        var count = uiElements.Length;
        for (var i = 0; i < count;)
        {
            if (uiElements[i] != null && uiElements[i].NavigationHandler.IsAlive()) i++;
            else uiElements[i] = uiElements[--count];
        }
        if (count != uiElements.Length) Array.Resize(ref uiElements, count);

        var byCanvas = new Dictionary<Canvas, List<UIElement>>();
        var canvasOrder = new List<Canvas>();
        foreach (var element in uiElements)
        {
            uiElementsDictionary[element.Type] = element;
            var canvas = RootCanvasOf(element.NavigationHandler!.Transform);
            if (canvas == null) continue;
            if (!byCanvas.TryGetValue(canvas, out var list))
            {
                byCanvas[canvas] = list = new List<UIElement>(2);
                canvasOrder.Add(canvas);
            }
            list.Add(element);
        }
        foreach (var canvas in canvasOrder)
        {
            var elements = byCanvas[canvas].ToArray();
            var holder = new UIElementCanvas(canvas, elements);
            foreach (var element in elements) element.Initialize(holder);
        }
    }

    /// <summary>The outermost canvas on the object or its ancestors.</summary>
    static Canvas? RootCanvasOf(Transform start)
    {
        Canvas? root = null;
        for (var t = start; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) root = canvas;
        }
        return root;
    }

    public bool IsVisible(UIElementType target) => uiElementsDictionary.TryGetValue(target, out var element) && element.IsVisible;

    /// <summary>Shows an element now, or after <paramref name="delay"/> real seconds; hides it again after <paramref name="autoHideInSeconds"/> when positive.</summary>
    public void Show(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f, float autoHideInSeconds = 0f)
    {
        if (delay > 0f)
        {
            AnimationSystem<UIElementSetVisibilityJob>.NewAnimation().Initialize(target, true, delay, duration, autoHideInSeconds);
            return;
        }
        if (!uiElementsDictionary.TryGetValue(target, out var element)) return;
        element.Show(duration);
        OnShown(target);
        if (autoHideInSeconds > 0f) Hide(target, duration, autoHideInSeconds);
        OnUIElementShown?.Invoke(target);
    }

    public void Hide(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f)
    {
        if (delay > 0f)
        {
            AnimationSystem<UIElementSetVisibilityJob>.NewAnimation().Initialize(target, false, delay, duration, 0f);
            return;
        }
        if (!uiElementsDictionary.TryGetValue(target, out var element)) return;
        element.Hide(duration);
        OnHidden(target);
    }

    public void HideAllHUDElements(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UIElement.UI_HUD_ELEMENTS, duration);
    public void HideAllTutorials(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UIElement.UI_TUTORIALS, duration);
    public void HideAllLoadingBars(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UIElement.UI_LOADING_BARS, duration);
    public void HideAllMenus(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION) => HideGroup(UIElement.UI_MENUS, duration);

    public void HideAllUIElements(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        HideAllHUDElements(duration);
        HideAllTutorials(duration);
        HideAllLoadingBars(duration);
        HideAllMenus(duration);
    }

    void HideGroup(UIElementType[] group, float duration)
    {
        foreach (var type in group) Hide(type, duration, 0f);
    }

    /// <summary>What showing an element of a type also does; it runs even when the element was already visible.</summary>
    void OnShown(UIElementType type)
    {
        switch (type)
        {
            case UIElementType.BonusLevelText: PlayBonusLevelTextParticles(); break;
            case UIElementType.MainMenu: OnMainMenuShown(); break;
            case UIElementType.GalleryMenu:
                if (FTemplate.Gallery.IsAlive()) FTemplate.Gallery.OnGalleryOpening();
                break;
            case UIElementType.ShopMenu:
                if (FTemplate.Shop.IsAlive()) FTemplate.Shop.OnShopOpening();
                break;
            case UIElementType.LevelFailedMenu: OnLevelFailedMenuShown(); break;
            case UIElementType.LevelCompletedMenu: OnLevelCompletedMenuShown(); break;
            case UIElementType.BonusLevelRewardMenu: OnBonusLevelRewardMenuShown(); break;
            case UIElementType.NextUnlockPanel: OnNextUnlockPanelShown(); break;
            case UIElementType.PauseMenu: OnPauseMenuShown(); break;
            case UIElementType.TopRestartButton: ShowTopButton(topRestartLevelButton); break;
            case UIElementType.TopSkipLevelButton: ShowTopButton(topSkipLevelButton); break;
        }
    }

    /// <summary>What hiding an element of a type also does; it runs even when the element was already hidden.</summary>
    void OnHidden(UIElementType type)
    {
        switch (type)
        {
            case UIElementType.BonusLevelText:
                if (ObjectLife.IsAlive(bonusLevelTextParticles)) bonusLevelTextParticles.SceneObject.SetActive(false);
                break;
            case UIElementType.LevelFailedMenu: StopLevelFailedCountdown(); break;
            case UIElementType.ShopMenu:
                if (FTemplate.Shop.IsAlive()) FTemplate.Shop.OnShopClosing();
                break;
            case UIElementType.NextUnlockPanel: OnNextUnlockPanelHidden(); break;
            case UIElementType.Dialog:
                dialogYesButtonAction = null;
                dialogNoButtonAction = null;
                break;
        }
    }

    // ---- Scene fades ----------------------------------------------------------------------------------------------

    /// <summary>Hides the fade overlay over <paramref name="duration"/>: the picture fades in.</summary>
    public void FadeIn(float duration = DEFAULT_FADE_DURATION) => fadeOverlay?.Hide(duration);

    /// <summary>Shows the fade overlay over <paramref name="duration"/>: the picture fades out.</summary>
    public void FadeOut(float duration = DEFAULT_FADE_DURATION) => fadeOverlay?.Show(duration);

    /// <summary>A fade-in of the standard length followed by a wait of <paramref name="duration"/>, for a caller that runs it itself.</summary>
    public IEnumerator FadeInSequence(float duration = DEFAULT_FADE_DURATION)
    {
        FadeIn(DEFAULT_FADE_DURATION);
        yield return CachedWaits.RealSeconds(duration);
    }

    /// <summary>A fade-out of the standard length followed by a wait of <paramref name="duration"/> + 0.02 s.</summary>
    public IEnumerator FadeOutSequence(float duration = DEFAULT_FADE_DURATION)
    {
        FadeOut(DEFAULT_FADE_DURATION);
        yield return CachedWaits.RealSeconds(duration + 0.02f);
    }

    public void FadeToScene(int sceneBuildIndex, float duration = DEFAULT_FADE_DURATION) => FadeToScene(sceneBuildIndex, LoadSceneMode.Single, duration);
    public void FadeToScene(string sceneName, float duration = DEFAULT_FADE_DURATION) => FadeToScene(sceneName, LoadSceneMode.Single, duration);

    public void FadeToScene(int sceneBuildIndex, LoadSceneMode loadSceneMode, float duration = DEFAULT_FADE_DURATION) =>
        StartSequence(FadeToSceneSequence(sceneBuildIndex, loadSceneMode, duration));

    public void FadeToScene(string sceneName, LoadSceneMode loadSceneMode, float duration = DEFAULT_FADE_DURATION) =>
        StartSequence(FadeToSceneSequence(sceneName, loadSceneMode, duration));

    public IEnumerator FadeToSceneSequence(int sceneBuildIndex, LoadSceneMode loadSceneMode = LoadSceneMode.Single, float duration = DEFAULT_FADE_DURATION) =>
        FadeToSceneSequence(() => World.Current.Scenes.LoadScene(sceneBuildIndex, loadSceneMode), duration);

    public IEnumerator FadeToSceneSequence(string sceneName, LoadSceneMode loadSceneMode = LoadSceneMode.Single, float duration = DEFAULT_FADE_DURATION) =>
        FadeToSceneSequence(() => World.Current.Scenes.LoadScene(sceneName, loadSceneMode), duration);

    /// <summary>
    /// Covers the screen, tells every behaviour that the level closes, loads the scene (the engine completes it during
    /// the next frame) and uncovers the screen again. A negative duration counts as its absolute value.
    /// </summary>
    IEnumerator FadeToSceneSequence(Func<SceneOperation> load, float duration)
    {
        duration = Math.Abs(duration);
        FadeOut(duration);
        yield return CachedWaits.RealSeconds(duration + 0.02f);
        FBehaviour.TriggerLevelClosed();
        load();
        FadeIn(duration);
        yield return CachedWaits.RealSeconds(duration);
    }

    /// <summary>Unloads a loaded scene asynchronously; no fade and no lifecycle event.</summary>
    public void UnloadToScene(string sceneName)
    {
        var sequence = UnloadToSceneSequence(sceneName);
        if (sequence != null) StartSequence(sequence);
    }

    public void UnloadToScene(int sceneBuildIndex)
    {
        var sequence = UnloadToSceneSequence(sceneBuildIndex);
        if (sequence != null) StartSequence(sequence);
    }

    /// <summary>The unload as a sequence; none (with an error) when the scene is not loaded.</summary>
    public IEnumerator? UnloadToSceneSequence(string sceneName)
    {
        var scene = World.Current.Scenes.GetSceneByName(sceneName);
        if (scene != null) return UnloadSequence(scene);
        Log.Error($"UnloadToScene: scene '{sceneName}' is not loaded", this);
        return null;
    }

    public IEnumerator? UnloadToSceneSequence(int sceneBuildIndex)
    {
        var scene = World.Current.Scenes.GetSceneByBuildIndex(sceneBuildIndex);
        if (scene != null) return UnloadSequence(scene);
        Log.Error($"UnloadToScene: no scene with build index {sceneBuildIndex} is loaded", this);
        return null;
    }

    static IEnumerator UnloadSequence(Scene scene)
    {
        var operation = World.Current.Scenes.UnloadSceneAsync(scene);
        while (!operation.IsDone) yield return null;
    }
}
