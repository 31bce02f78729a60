namespace TiaraDash;

/// <summary>How a finish line ends the level.</summary>
public enum FinishStatus
{
    COMPLETED = 0,
    FAILED = 1,
}
