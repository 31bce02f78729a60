namespace TiaraDash;

/// <summary>The common base of the game's HUD displays (coin counters, finish progress, level number and the like).</summary>
public abstract class Monitor : Engine.Core.Behaviour
{
}
