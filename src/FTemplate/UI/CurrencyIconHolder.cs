using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>An image that shows the currency: every holder follows the one shared currency sprite.</summary>
public sealed class CurrencyIconHolder : Behaviour
{
    static readonly WorldLocal<List<CurrencyIconHolder>?> instances = new(null);
    static readonly WorldLocal<Sprite?> icon = new(null);

    [NonCloned] Image? image;

    static List<CurrencyIconHolder> Instances => instances.Value ??= new List<CurrencyIconHolder>(64);

    /// <summary>The currency sprite; setting a different one updates every holder, in the order they were created.</summary>
    public static Sprite? Icon
    {
        get => icon.Value;
        set
        {
            if (ReferenceEquals(icon.Value, value)) return;
            icon.Value = value;
            foreach (var holder in Instances)
                if (holder.image.IsAlive()) holder.image.Sprite = value;
        }
    }

    protected override void Awake()
    {
        image = GetComponent<Image>();
        Instances.Add(this);
        if (Icon != null && image.IsAlive()) image.Sprite = Icon;
    }

    protected override void OnDestroy() => Instances.Remove(this);
}
