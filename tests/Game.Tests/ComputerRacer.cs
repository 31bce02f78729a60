using TiaraDash;

namespace GameTests;

/// <summary>A runner that counts as a computer racer, for the objects that treat racers differently.</summary>
public sealed class ComputerRacer : Player
{
    public override bool IsComputerRacer => true;
}
