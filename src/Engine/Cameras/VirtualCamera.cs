using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> applies to a real camera. Its stages, components on the same
/// object, work out the placement every frame: a body stage (<see cref="ThirdPersonFollow"/>) places it relative to
/// <see cref="Follow"/>, an aim stage (<see cref="AimComposer"/>) turns it towards <see cref="LookAt"/>. Without stages
/// it stays where its object is. The enabled virtual camera with the highest <see cref="Priority"/> is live; on a tie,
/// the one enabled last.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority { get; set; } = 10;

    /// <summary>What the body stage follows; may be missing.</summary>
    public Transform? Follow { get; set; }

    /// <summary>What the aim stage looks at; may be missing.</summary>
    public Transform? LookAt { get; set; }

    public float FieldOfView { get; set; } = 60f;
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>False until the first placement and after a cut: the next placement then skips damping and snaps.</summary>
    [field: NonCloned] public bool PreviousStateIsValid { get; set; }

    [NonCloned] internal int placedFrame = -1;
    [NonCloned] internal int enableOrder;

    /// <summary>A stage of this rig (a component on the same object), or null when it has none of that kind.</summary>
    public T? GetStage<T>() where T : class => GetComponent<T>();

    /// <summary>Makes the next placement snap, for a target that jumped (a respawn, a teleport).</summary>
    public void Cut() => PreviousStateIsValid = false;

    protected internal override void OnEnable()
    {
        PreviousStateIsValid = false;
        World.Current.Service<CameraRigSystem>().Add(this);
    }

    protected internal override void OnDisable() => World.Current.Service<CameraRigSystem>().Remove(this);

    /// <summary>Runs the stages once per frame, however many brains show this camera.</summary>
    internal void Place(float deltaTime, int frame)
    {
        if (placedFrame == frame) return;
        placedFrame = frame;
        var follow = GetStage<ThirdPersonFollow>();
        if (follow != null && follow.Enabled && Follow.IsAlive()) follow.Place(this, Follow, deltaTime);
        var aim = GetStage<AimComposer>();
        if (aim != null && aim.Enabled && LookAt.IsAlive()) aim.Aim(this, LookAt, deltaTime);
        PreviousStateIsValid = true;
    }
}
