using Engine.Cameras;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The level's follow camera. Requests for a perspective come from platform volumes and camera changers; each request
/// first waits the hold-back the previous request left, then becomes the target, and the rig eases towards the target
/// on every physics step, covering a fixed share of the remaining difference per step.
/// </summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    public VirtualCamera? virtualCamera;

    /// <summary>Perspective requested when the level begins.</summary>
    public CameraPerspective? FirstPerspective;

    /// <summary>Easing rate per second.</summary>
    public float PerspectiveChangeSpeed = 10f;

    /// <summary>The perspective being eased towards; none keeps the rig where it is.</summary>
    public CameraPerspective? CurrentPerspective;

    /// <summary>Seconds the next request waits before it applies.</summary>
    public float ChangeDelay;

    [NonCloned] ThirdPersonFollow? follow;
    [NonCloned] AimComposer? aim;
    [NonCloned] readonly Stack<PerspectiveChange> spareChanges = new([new PerspectiveChange(), new PerspectiveChange()]);
    [NonCloned] Action<PerspectiveChange>? apply;

    /// <summary>A request waiting for its hold-back; kept for the next request once applied.</summary>
    sealed class PerspectiveChange
    {
        public CameraPerspective? Perspective;
        public float NextChangeDelay;
    }

    protected override void Start()
    {
        if (virtualCamera.IsAlive())
        {
            follow = virtualCamera.GetStage<ThirdPersonFollow>();
            aim = virtualCamera.GetStage<AimComposer>();
        }
        else Log.Warning("The camera controller has no virtual camera to drive", this);
        ChangePerspective(FirstPerspective, 0f);
    }

    /// <summary>Asks for <paramref name="cameraPerspective"/> once the current hold-back has passed; the next request then waits <paramref name="nextChangeDelay"/>.</summary>
    public void ChangePerspective(CameraPerspective? cameraPerspective, float nextChangeDelay)
    {
        var change = spareChanges.Count > 0 ? spareChanges.Pop() : new PerspectiveChange();
        change.Perspective = cameraPerspective;
        change.NextChangeDelay = nextChangeDelay;
        apply ??= Apply;
        CallAfter(ChangeDelay, apply, change);
    }

    void Apply(PerspectiveChange change)
    {
        CurrentPerspective = change.Perspective;
        ChangeDelay = change.NextChangeDelay;
        change.Perspective = null;
        spareChanges.Push(change);
    }

    protected override void FixedUpdate()
    {
        if (!CurrentPerspective.IsAlive()) return;
        var t = Math.Clamp(PerspectiveChangeSpeed * Time.FixedDeltaTime, 0f, 1f);
        if (follow.IsAlive())
        {
            follow.ShoulderOffset += (CurrentPerspective.ShoulderOffset - follow.ShoulderOffset) * t;
            follow.CameraDistance = float.Lerp(follow.CameraDistance, CurrentPerspective.CameraDistance, t);
        }
        if (aim.IsAlive()) aim.TrackedObjectOffset += (CurrentPerspective.TrackedObjectOffset - aim.TrackedObjectOffset) * t;
    }
}
