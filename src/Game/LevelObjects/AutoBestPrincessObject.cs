using Engine.Core;

namespace TiaraDash;

/// <summary>Switches the runner that touches it to the best princess for the ground it is on.</summary>
public sealed class AutoBestPrincessObject : InteractiveObject
{
    protected override void Interacted(SceneObject? obj)
    {
        var runner = obj.IsAlive() ? obj.GetComponent<Player>() : null;
        if (!runner.IsAlive()) return;
        // Ground where nobody qualifies has no best princess; the runner keeps the one it shows.
        if (runner.GetBestPrincess(runner.CurrentPlatform)?.PrincessName is { } best) runner.ChangePrincess(best);
    }
}
