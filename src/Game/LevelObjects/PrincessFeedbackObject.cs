using Engine.Core;

namespace TiaraDash;

/// <summary>
/// Tells the player the princess is not the right one: a counted entry or exit of the player's runner shows a
/// "not good" text and drops the perfect-shift multiplier back to 1. Computer racers are ignored.
/// </summary>
public sealed class PrincessFeedbackObject : InteractiveObject
{
    public override void ObjectEntered(SceneObject obj)
    {
        base.ObjectEntered(obj);
        if (Counts(InteractCollisionStatus.ENTERED, obj)) GiveFeedback(obj);
    }

    public override void ObjectExited(SceneObject obj)
    {
        base.ObjectExited(obj);
        if (Counts(InteractCollisionStatus.EXITED, obj)) GiveFeedback(obj);
    }

    static void GiveFeedback(SceneObject obj)
    {
        var runner = obj.GetComponent<Player>();
        if (runner.IsAlive() && !runner.IsComputerRacer) runner.NotGoodFeedback();
    }
}
