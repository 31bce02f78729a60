using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Puts the live <see cref="VirtualCamera"/> on this object every frame after the late updates: its position and
/// rotation on the transform and its lens on the <see cref="Camera"/> here, if there is one. A change of live virtual
/// camera cuts to the new one.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Ease the rig in unscaled time, so it keeps moving while the game is paused or slowed.</summary>
    public bool IgnoreTimeScale { get; set; }

    [NonCloned] VirtualCamera? live;

    /// <summary>The virtual camera shown now; null when none is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => live.IsAlive() ? live : null;

    protected internal override void OnEnable() => World.Current.Service<CameraRigSystem>().Add(this);

    protected internal override void OnDisable()
    {
        World.Current.Service<CameraRigSystem>().Remove(this);
        live = null;
    }

    internal void Apply(VirtualCamera? current, FrameTime time)
    {
        if (current != live)
        {
            live = current;
            current?.Cut();
        }
        if (current == null) return;

        current.Place(IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDelta, time.FrameCount);
        var placed = current.Transform;
        Transform.SetPositionAndRotation(placed.Position, placed.Rotation);
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.FieldOfView = current.FieldOfView;
        camera.OrthographicSize = current.OrthographicSize;
        camera.NearClipPlane = current.NearClipPlane;
        camera.FarClipPlane = current.FarClipPlane;
    }
}
