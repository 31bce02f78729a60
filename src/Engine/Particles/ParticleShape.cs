namespace Engine.Particles;

/// <summary>Where particles are born and which way they fly, in the system's own axes.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>Inside a ball of the system's radius, flying outwards.</summary>
    Sphere,
    /// <summary>The front half (+Z) of the sphere.</summary>
    Hemisphere,
    /// <summary>From a disc of the system's radius, flying forwards (+Z) and spreading by the cone's angle.</summary>
    Cone,
    /// <summary>Inside a box of the system's size, flying forwards (+Z).</summary>
    Box,
}
