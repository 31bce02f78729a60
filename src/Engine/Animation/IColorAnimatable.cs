using Engine.Core;

namespace Engine.Animation;

/// <summary>A component whose colour clips can animate (images, texts, mesh renderers).</summary>
public interface IColorAnimatable
{
    Color Color { get; set; }
}
