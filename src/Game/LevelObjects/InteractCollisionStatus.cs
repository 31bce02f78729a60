namespace TiaraDash;

/// <summary>The phase of a contact that can start an interaction.</summary>
public enum InteractCollisionStatus
{
    ENTERED = 0,
    STAYING = 1,
    EXITED = 2,
}
