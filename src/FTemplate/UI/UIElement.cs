using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// One showable piece of the template UI (a menu, a HUD text, a hint, the fade overlay): a record in the UI module's
/// element list. Its navigation handler is the component whose object is switched on and off, and its kind picks the
/// transition: a canvas group fades, a legacy animation plays a clip, an animator plays a state, anything else just
/// switches. When the last visible element of a root canvas hides, the canvas goes off with it.
/// </summary>
[Serializable]
public sealed partial class UIElement
{
    public static readonly UIElementType[] UI_HUD_ELEMENTS =
    [
        UIElementType.TotalCoinsText, UIElementType.Progressbar, UIElementType.FeverSlider, UIElementType.FeverFeedback,
        UIElementType.LevelPassedText, UIElementType.BonusLevelText, UIElementType.CalloutText, UIElementType.FPSCounter,
        UIElementType.TopRestartButton, UIElementType.TopSkipLevelButton, UIElementType.TopCurrentLevelText,
    ];

    public static readonly UIElementType[] UI_TUTORIALS = [UIElementType.SwipeTutorial, UIElementType.TapToDoStuffTutorial];

    public static readonly UIElementType[] UI_LOADING_BARS = [UIElementType.LoadingBar1, UIElementType.LoadingBar2, UIElementType.LoadingBar3];

    public static readonly UIElementType[] UI_MENUS =
    [
        UIElementType.MainMenu, UIElementType.ShopMenu, UIElementType.GalleryMenu, UIElementType.LevelFailedMenu,
        UIElementType.LevelCompletedMenu, UIElementType.BonusLevelRewardMenu, UIElementType.NextUnlockPanel, UIElementType.Dialog,
        UIElementType.PauseMenu,
    ];

    [Serialized] UIElementType m_type;
    [Serialized] Component? m_navigationHandler;
    [Serialized] string showAnimation = "";
    [Serialized] string hideAnimation = "";

    [NonCloned] UIElementCanvas? canvasHolder;

    public UIElement() { }

    public UIElement(UIElementType type, Component navigationHandler, string showAnimation = "", string hideAnimation = "")
    {
        m_type = type;
        m_navigationHandler = navigationHandler;
        this.showAnimation = showAnimation;
        this.hideAnimation = hideAnimation;
    }

    public UIElementType Type => m_type;
    public Component? NavigationHandler => m_navigationHandler;
    public bool IsVisible { get; private set; }

    internal UIElementCanvas? CanvasHolder => canvasHolder;

    /// <summary>Joins its canvas group and starts hidden: the object (and, once all are hidden, the canvas) is off.</summary>
    public void Initialize(UIElementCanvas canvas)
    {
        canvasHolder = canvas;
        IsVisible = true;
        Hide(0f);
    }

    /// <summary>Shows the element; a positive duration stretches the transition to it, a negative one plays it as authored, 0 is instant.</summary>
    public void Show(float duration)
    {
        if (IsVisible || !m_navigationHandler.IsAlive()) return;
        IsVisible = true;

        var handlerObject = m_navigationHandler.SceneObject;
        AnimationSystem<SceneObjectSetActiveDelayedJob>.StopAnimation(handlerObject, false);
        handlerObject.SetActive(true);
        if (canvasHolder != null && canvasHolder.Canvas.IsAlive())
        {
            var canvasObject = canvasHolder.Canvas.SceneObject;
            AnimationSystem<SceneObjectSetActiveDelayedJob>.StopAnimation(canvasObject, false);
            canvasObject.SetActive(true);
        }

        switch (m_navigationHandler)
        {
            case CanvasGroup group:
                CanvasGroupTransition(group, 1f, duration);
                break;
            case LegacyAnimation animation when !string.IsNullOrEmpty(showAnimation):
                ClipTransition(animation, showAnimation, duration);
                break;
            case Animator animator when !string.IsNullOrEmpty(showAnimation):
                StateTransition(animator, showAnimation, duration);
                break;
        }
    }

    public void Hide(float duration)
    {
        if (!IsVisible || !m_navigationHandler.IsAlive()) return;
        IsVisible = false;

        var delay = 0f;
        if (duration != 0f)
        {
            delay = m_navigationHandler switch
            {
                CanvasGroup group => CanvasGroupTransition(group, 0f, duration),
                LegacyAnimation animation when !string.IsNullOrEmpty(hideAnimation) => ClipTransition(animation, hideAnimation, duration),
                Animator animator when !string.IsNullOrEmpty(hideAnimation) => StateTransition(animator, hideAnimation, duration),
                _ => 0f,
            };
        }
        SetActiveAfter(m_navigationHandler.SceneObject, false, delay);

        if (canvasHolder != null && canvasHolder.Canvas.IsAlive() && !canvasHolder.AnyVisible())
            SetActiveAfter(canvasHolder.Canvas.SceneObject, false, delay);
    }

    static void SetActiveAfter(SceneObject target, bool active, float delay)
    {
        if (delay <= 0f) target.SetActive(active);
        else AnimationSystem<SceneObjectSetActiveDelayedJob>.NewAnimation().Initialize(target, active, delay);
    }

    /// <summary>Fades the group towards <paramref name="alpha"/>; a fade starts from the opposite end. Returns how long it takes.</summary>
    static float CanvasGroupTransition(CanvasGroup group, float alpha, float duration)
    {
        AnimationSystem<CanvasGroupSetAlphaJob>.StopAnimation(group, false);
        group.BlocksRaycasts = alpha > 0f;
        if (duration == 0f)
        {
            group.Alpha = alpha;
            return 0f;
        }
        group.Alpha = 1f - alpha;
        var length = Math.Abs(duration);
        AnimationSystem<CanvasGroupSetAlphaJob>.NewAnimation().Initialize(group, alpha, length);
        return length;
    }

    /// <summary>Plays a clip, sped up or slowed down to last a positive duration, or jumped to its end for 0. Returns how long it takes.</summary>
    static float ClipTransition(LegacyAnimation animation, string clipName, float duration)
    {
        if (!animation.Play(clipName)) return 0f;
        var state = animation[clipName]!;
        state.Speed = duration <= 0f || state.Length <= 0f ? 1f : state.Length / duration;
        if (duration == 0f)
        {
            state.NormalizedTime = 1f;
            animation.Sample();
        }
        return duration >= 0f ? duration : state.Length;
    }

    /// <summary>Plays an animator state on layer 0, timed the same way as a clip. Returns how long it takes.</summary>
    static float StateTransition(Animator animator, string stateName, float duration)
    {
        animator.Play(stateName, 0, duration == 0f ? 1f : 0f);
        var length = animator.GetCurrentAnimatorStateInfo(0).Length;
        animator.Speed = duration <= 0f || length <= 0f ? 1f : length / duration;
        return duration >= 0f ? duration : length;
    }
}
