using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of controls that react to the pointer and can be switched off: <see cref="Interactable"/> (and the canvas groups
/// above) decide whether it works, and its state (normal, highlighted, pressed, disabled) tints
/// <see cref="TargetGraphic"/>. Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base method.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    Graphic? targetGraphic;
    SelectionTransition transition = SelectionTransition.ColorTint;
    ColorBlock colors = ColorBlock.Default;
    [NonCloned] bool pointerInside;
    [NonCloned] bool pointerDown;
    [NonCloned] SelectionState? shownState;

    public bool Interactable { get => interactable; set { if (interactable != value) { interactable = value; UISystem.MarkChanged(); } } }

    /// <summary>The graphic tinted by the state; the graphic on the same object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.IsAlive() ? targetGraphic : GetComponent<Graphic>();
        set { targetGraphic = value; shownState = null; UISystem.MarkChanged(); }
    }

    /// <summary>The target graphic as an image, if it is one.</summary>
    public Image? Image => TargetGraphic as Image;

    public SelectionTransition Transition { get => transition; set { transition = value; shownState = null; UISystem.MarkChanged(); } }
    public ColorBlock Colors { get => colors; set { colors = value; shownState = null; UISystem.MarkChanged(); } }

    /// <summary>Usable now: active, enabled, interactable and not switched off by a canvas group.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown && pointerInside ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnEnable()
    {
        World.Current.Service<UISystem>().Register(this);
        shownState = null;
        ShowState(instant: true);
    }

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = false;
        if (World.Current.TryGetService<UISystem>(out var ui)) ui.Unregister(this);
        var graphic = TargetGraphic;
        if (transition == SelectionTransition.ColorTint && graphic.IsAlive()) graphic.CrossFadeColor(Color.White, 0f);
        shownState = null;
    }

    /// <summary>Brings the target graphic's tint in line with the current state.</summary>
    internal void ShowState(bool instant)
    {
        var state = CurrentState;
        if (shownState == state) return;
        var graphic = TargetGraphic;
        if (transition == SelectionTransition.ColorTint && !graphic.IsAlive()) return; // tinted once the graphic is there
        shownState = state;
        if (transition != SelectionTransition.ColorTint) return;
        var tint = state switch
        {
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => colors.NormalColor,
        } * colors.ColorMultiplier;
        graphic!.CrossFadeColor(tint, instant ? 0f : colors.FadeDuration);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        UISystem.MarkChanged();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        UISystem.MarkChanged();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        UISystem.MarkChanged();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        UISystem.MarkChanged();
    }
}
