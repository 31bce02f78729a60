namespace Engine;

/// <summary>Base of the physics shapes. A trigger reports enter, stay and exit instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
