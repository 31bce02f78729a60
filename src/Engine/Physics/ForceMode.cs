namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> turns its vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step: velocity changes by force / mass × step length.</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the next step, whatever the mass: velocity changes by acceleration × step length.</summary>
    Acceleration = 5,
    /// <summary>An instant kick: velocity changes by impulse / mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}
