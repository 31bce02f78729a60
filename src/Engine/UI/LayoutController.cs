using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the components that size and place rectangles from their content (layout groups, size fitters). The UI runs
/// them before input and drawing, outer ones first, and only when <see cref="NeedsLayout"/> finds that their input changed.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base method.
/// </summary>
public abstract class LayoutController : Behaviour
{
    [NonCloned] int settingsVersion;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UI rectangle (create its object with rectTransform: true)");

    /// <summary>Grows with every change of a setting, so a controller can tell that it must lay out again.</summary>
    protected int SettingsVersion => settingsVersion;

    /// <summary>Where the controller runs in a layout pass: by depth, and a size fitter before the group on the same object.</summary>
    internal int LayoutDepth
    {
        get
        {
            var depth = 0;
            for (var t = Transform.Parent; t != null; t = t.Parent) depth++;
            return depth * 2 + (SizesItself ? 0 : 1);
        }
    }

    /// <summary>True for controllers that size their own rectangle (run before the controllers that place its children).</summary>
    protected virtual bool SizesItself => false;

    /// <summary>Call from setters of layout settings.</summary>
    protected void SetLayoutDirty()
    {
        settingsVersion++;
        UISystem.MarkChanged();
    }

    internal abstract bool NeedsLayout();
    internal abstract void Layout();

    protected internal override void OnEnable()
    {
        if (Transform is not Engine.Core.RectTransform)
        {
            Log.Error($"{GetType().Name} on {Name} does nothing: its object needs a UI rectangle (create it with rectTransform: true)", this);
            return;
        }
        SetLayoutDirty();
        World.Current.Service<UISystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        if (World.Current.TryGetService<UISystem>(out var ui)) ui.Unregister(this);
    }
}
