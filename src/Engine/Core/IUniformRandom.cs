namespace Engine.Core;

/// <summary>A source of uniformly drawn floats, which <see cref="UnitShapes"/> turns into points in unit shapes.</summary>
internal interface IUniformRandom
{
    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
}
