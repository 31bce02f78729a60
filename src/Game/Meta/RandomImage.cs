using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Shows a random sprite of <see cref="Images"/> in its image from the first frame on.</summary>
public sealed class RandomImage : Behaviour
{
    public Image? image;
    public List<Sprite> Images = new();

    protected override void Start()
    {
        if (image.IsAlive() && Images.Count > 0) image.Sprite = Images.GetRandomElement();
    }
}
