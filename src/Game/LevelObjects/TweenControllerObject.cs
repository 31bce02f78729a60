using Engine.Core;

namespace TiaraDash;

/// <summary>Runs or holds a set of tween components: a hold lasts 9999 s of real time, in effect the rest of the level.</summary>
public sealed class TweenControllerObject : InteractiveObject
{
    const float HoldSeconds = 9999f;

    public List<BasicTween> tweens = new();
    public TweenControllerStatus tweenController = TweenControllerStatus.RUN;

    protected override void Interacted(SceneObject? obj)
    {
        foreach (var tween in tweens)
        {
            if (!tween.IsAlive()) continue;
            if (tweenController == TweenControllerStatus.RUN) tween.RunTween();
            else tween.HoldFor(HoldSeconds);
        }
    }
}
