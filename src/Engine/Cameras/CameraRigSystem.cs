using Engine.Core;

namespace Engine.Cameras;

/// <summary>Places the camera rigs once per frame, after the late updates, so they see where their targets ended up.</summary>
internal sealed class CameraRigSystem : IWorldSystem
{
    readonly List<CameraBrain> brains = new();
    readonly List<VirtualCamera> virtualCameras = new();
    int enableCounter;

    public FramePhase Phases => FramePhase.PostLateUpdate;

    public void Add(CameraBrain brain)
    {
        if (!brains.Contains(brain)) brains.Add(brain);
    }

    public void Remove(CameraBrain brain) => brains.Remove(brain);

    public void Add(VirtualCamera virtualCamera)
    {
        virtualCamera.enableOrder = ++enableCounter;
        if (!virtualCameras.Contains(virtualCamera)) virtualCameras.Add(virtualCamera);
    }

    public void Remove(VirtualCamera virtualCamera) => virtualCameras.Remove(virtualCamera);

    /// <summary>The enabled virtual camera with the highest priority; on a tie, the one enabled last.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var candidate in virtualCameras)
                if (best == null || candidate.Priority > best.Priority ||
                    (candidate.Priority == best.Priority && candidate.enableOrder > best.enableOrder))
                    best = candidate;
            return best;
        }
    }

    public void Run(FramePhase phase)
    {
        if (brains.Count == 0) return;
        var live = Live;
        var time = World.Current.Time;
        for (var i = 0; i < brains.Count; i++) brains[i].Apply(live, time);
    }
}
