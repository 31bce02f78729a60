using Engine.Core;

namespace TiaraDash;

/// <summary>
/// A stretch of ground of one kind. A runner entering it takes over its kind: the shown princess's record for it
/// becomes current, with this volume as the offset reference; for the player's runner the camera changes perspective.
/// </summary>
public sealed class PlatformObject : InteractiveObject
{
    public PlatformType? platformType;

    /// <summary>Camera setting for the player's runner on this ground.</summary>
    public CameraPerspective? cameraPerspective;

    /// <summary>Seconds before the camera may change again after this volume's perspective.</summary>
    public float DelayToBeAppliedOnNextChange;

    /// <summary>Whether the new animation continues from the running animation's time.</summary>
    public bool CheckAnimationTime = true;

    protected override void Interacted(SceneObject? obj)
    {
        if (!obj.IsAlive() || !platformType.IsAlive()) return;

        var runner = obj.GetComponent<Player>();
        if (runner.IsAlive()) runner.ChangePlatform(platformType.Name, this, CheckAnimationTime, noCrossFade: false);
        if (runner.IsAlive() && runner.IsComputerRacer) return;

        if (CameraController.Instance is { } camera && camera.IsAlive()) camera.ChangePerspective(cameraPerspective, DelayToBeAppliedOnNextChange);
        Log.Debug($"{Time.GameTime}new platform!!! {platformType.PlatformName}", this);
    }
}
