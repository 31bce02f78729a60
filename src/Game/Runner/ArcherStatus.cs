namespace TiaraDash;

/// <summary>The archer's bow: at rest, drawn while a target is in reach, loosed when it leaves.</summary>
public enum ArcherStatus
{
    Idling = 0,
    PullingTheBow = 1,
    Shot = 2,
}
