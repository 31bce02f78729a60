namespace Engine;

/// <summary>A component whose colour clips can animate (images, texts, mesh renderers).</summary>
public interface IColorAnimatable
{
    Color Color { get; set; }
}
