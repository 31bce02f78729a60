using Engine.Core;

namespace TiaraDash;

/// <summary>Blocks (<see cref="Stop"/> set) or frees a runner: <see cref="TargetPlayer"/> when set, else the runner that touches it.</summary>
public sealed class PrincessStopperObject : InteractiveObject
{
    public bool Stop = true;
    public Player? TargetPlayer;

    protected override void Interacted(SceneObject? obj)
    {
        var runner = TargetPlayer.IsAlive() ? TargetPlayer : obj.IsAlive() ? obj.GetComponent<Player>() : null;
        if (runner.IsAlive()) runner.SetMoveBlock(Stop);
    }
}
