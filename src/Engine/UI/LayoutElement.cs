using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Tells layout groups how to size this object: minimum, preferred and flexible width and height (negative: not set, so
/// the object's content decides), or to leave it out altogether.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    bool ignoreLayout;
    float minWidth = -1f, minHeight = -1f, preferredWidth = -1f, preferredHeight = -1f, flexibleWidth = -1f, flexibleHeight = -1f;

    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }
    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }

    static void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        UISystem.MarkChanged();
    }

    protected internal override void OnEnable() => UISystem.MarkChanged();
    protected internal override void OnDisable() => UISystem.MarkChanged();
}
