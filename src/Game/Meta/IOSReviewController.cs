using Engine.Core;

namespace TiaraDash;

/// <summary>Asks for a store review. The desktop has no review prompt: the request is only logged.</summary>
public sealed class IOSReviewController : Behaviour
{
    public void RequestReview() => Log.Info("A store review was asked for; the desktop has no review prompt", this);
}
