namespace Engine.Physics;

/// <summary>The trigger and collision callbacks of behaviours, as flags: what a behaviour type has code for, and what
/// any behaviour on a scene object may receive.</summary>
[Flags]
internal enum ContactCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
}
