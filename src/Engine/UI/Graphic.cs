using Engine.Animation;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws or aims pointer input at. <see cref="Color"/> is the graphic's own colour; buttons
/// tint it further through <see cref="CrossFadeColor"/> without touching it. A graphic is drawn only below an enabled
/// canvas. Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base method.
/// </summary>
public abstract class Graphic : Behaviour, IColorAnimatable
{
    Color color = Color.White;
    bool raycastTarget = true;
    [NonCloned] Color tint = Color.White;
    [NonCloned] Color fadeFrom, fadeTo;
    [NonCloned] float fadeElapsed, fadeDuration;
    [NonCloned] bool fadeRealTime;
    [NonCloned] internal bool fading;

    public Color Color { get => color; set { if (color != value) { color = value; UISystem.MarkChanged(); } } }

    /// <summary>Whether pointer input can hit this graphic.</summary>
    public bool RaycastTarget { get => raycastTarget; set { if (raycastTarget != value) { raycastTarget = value; UISystem.MarkChanged(); } } }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{Name} needs a UI rectangle (create its object with rectTransform: true)");

    /// <summary>The nearest canvas above or on this object, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The tint that transitions put over <see cref="Color"/>.</summary>
    public Color Tint => tint;

    /// <summary>The colour drawn before canvas-group alpha: own colour times tint.</summary>
    public Color DrawColor => color * tint;

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once), keeping the tint's alpha unless <paramref name="useAlpha"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha) target = target with { A = tint.A };
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            // A running fade ends on this colour the next time it advances.
            fadeTo = target;
            fadeDuration = 0f;
            SetTint(target);
            return;
        }
        fadeFrom = tint;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeDuration = duration;
        fadeRealTime = ignoreTimeScale;
        if (!fading)
        {
            fading = true;
            World.Current.Service<UISystem>().StartFade(this);
        }
    }

    /// <summary>Fades the tint's alpha only.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(tint with { A = alpha }, duration, ignoreTimeScale);

    /// <summary>Advances a running tint fade; false once it has ended.</summary>
    internal bool AdvanceFade(float deltaTime, float unscaledDeltaTime)
    {
        fadeElapsed += fadeRealTime ? unscaledDeltaTime : deltaTime;
        var t = fadeDuration > 0f ? fadeElapsed / fadeDuration : 1f;
        if (t >= 1f || !IsActiveAndEnabled)
        {
            SetTint(fadeTo);
            fading = false;
            return false;
        }
        SetTint(Color.LerpUnclamped(fadeFrom, fadeTo, t));
        return true;
    }

    void SetTint(Color value)
    {
        if (tint == value) return;
        tint = value;
        UISystem.MarkChanged();
    }

    /// <summary>Adds what this graphic draws to the list; <paramref name="color"/> already carries tint and group alpha.</summary>
    internal virtual void Populate(UIDrawList list, in UIEntry entry, Color color) { }

    /// <summary>Marks the UI as changed after a property change that alters what is drawn.</summary>
    protected static void SetDirty() => UISystem.MarkChanged();

    protected internal override void OnEnable() => UISystem.MarkChanged();
    protected internal override void OnDisable() => UISystem.MarkChanged();
}
