using System.Numerics;
using Engine.Core;

namespace Engine.TailChains;

/// <summary>
/// A hair or tail of bones that sways behind its figure. The bones are <see cref="bones"/>, or when that is empty the
/// first child of this object, its first child, and so on down. The first bone stays where its parent puts it and
/// turns, with every bone after it, so that the chain trails its motion under <see cref="gravity"/>, springs back to its
/// authored pose by <see cref="stiffness"/> and, with an <see cref="ikTarget"/>, reaches for that point.
/// <see cref="lengthMultiplier"/> stretches the chain (a stretchable chain authored one unit long takes a length in
/// world units). <see cref="blendAmount"/> fades all of this in: 0 leaves the authored pose exactly, 1 is the full
/// effect. Chains are stepped once a frame after animators and poses.
/// </summary>
public sealed class TailChain : Behaviour, ISlotted
{
    public float blendAmount = 1f;
    public Transform? ikTarget;
    public float lengthMultiplier = 1f;
    /// <summary>Acceleration on the chain in world units per second².</summary>
    public Vector3 gravity = new(0f, -4f, 0f);
    /// <summary>Share of the way back to the authored pose each 1/60 s (0 = limp, 1 = rigid).</summary>
    public float stiffness = 0.12f;
    /// <summary>Share of the swing lost each 1/60 s.</summary>
    public float damping = 0.15f;
    public int ikIterations = 8;
    public List<Transform> bones = new();

    [NonCloned] Transform[]? chain;
    [NonCloned] Vector3[]? restPositions;
    [NonCloned] Quaternion[]? restRotations;
    [NonCloned] Vector3[]? rest;
    [NonCloned] Vector3[]? points;
    [NonCloned] Vector3[]? previous;
    [NonCloned] float[]? segments;
    [NonCloned] bool simulated;
    [NonCloned] bool atRest;
    /// <summary>The bones have been collected and their authored pose taken (the buffers may exist before, from the load).</summary>
    [NonCloned] bool bound;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    public float BlendAmount { get => blendAmount; set => blendAmount = value; }
    public Transform? IKTarget { get => ikTarget; set => ikTarget = value; }
    public float LengthMultiplier { get => lengthMultiplier; set => lengthMultiplier = value; }

    /// <summary>The bones driven, root first.</summary>
    public IReadOnlyList<Transform> Bones
    {
        get
        {
            if (!bound) Rebind();
            return chain!;
        }
    }

    protected internal override void OnEnable() => World.Current.Service<TailChainSystem>().Add(this);

    protected internal override void OnDisable()
    {
        World.Current.Service<TailChainSystem>().Remove(this);
        ResetToRest();
    }

    /// <summary>Collects the bones again and takes their current placement as the authored pose.</summary>
    public void Rebind()
    {
        var n = CollectBones(null);
        MakeBuffers(n);
        CollectBones(chain);
        for (var i = 0; i < n; i++)
        {
            restPositions![i] = chain![i].LocalPosition;
            restRotations![i] = chain[i].LocalRotation;
        }
        simulated = false;
        atRest = true;
        bound = true;
    }

    /// <summary>Its scene loaded: the buffers for its bones are made now, so that its first step in play makes nothing.</summary>
    internal override void Preload() => MakeBuffers(CollectBones(null));

    /// <summary>Counts the bones driven (the listed ones that are alive, else the chain of first children) and, given
    /// room, writes them into <paramref name="into"/>.</summary>
    int CollectBones(Transform[]? into)
    {
        var n = 0;
        if (bones.Count > 0)
        {
            foreach (var b in bones)
                if (b.IsAlive())
                {
                    if (into != null) into[n] = b;
                    n++;
                }
            return n;
        }
        for (var t = Transform; t.ChildCount > 0; t = t.GetChild(0))
        {
            if (into != null) into[n] = t.GetChild(0);
            n++;
        }
        return n;
    }

    /// <summary>The per-bone buffers, kept when they already have the size.</summary>
    void MakeBuffers(int n)
    {
        if (chain != null && chain.Length == n) return;
        chain = new Transform[n];
        restPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        rest = new Vector3[n];
        points = new Vector3[n];
        previous = new Vector3[n];
        segments = new float[n];
    }

    /// <summary>Puts every bone back in its authored pose and forgets the swing.</summary>
    public void ResetToRest()
    {
        if (!bound) return;
        Pose(1f);
        simulated = false;
        atRest = true;
    }

    /// <summary>Places the bones in the authored pose with the segments stretched by <paramref name="stretch"/>.</summary>
    void Pose(float stretch)
    {
        for (var i = 0; i < chain!.Length; i++)
        {
            if (!chain[i].IsAlive()) continue;
            var position = i == 0 ? restPositions![i] : restPositions![i] * stretch;
            chain[i].SetLocalPositionAndRotation(position, restRotations![i]);
        }
    }

    /// <summary>Advances the chain by <paramref name="deltaTime"/> seconds; the tail-chain system calls this once a frame.</summary>
    public void Step(float deltaTime)
    {
        if (!bound) Rebind();
        var n = chain!.Length;
        if (n < 2) return;
        var blend = Math.Clamp(float.IsFinite(blendAmount) ? blendAmount : 0f, 0f, 1f);
        if (blend <= 0f)
        {
            if (!atRest) ResetToRest();
            return;
        }
        atRest = false;

        var stretch = 1f + (MathF.Max(0f, lengthMultiplier) - 1f) * blend;
        Pose(stretch);
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            rest![i] = chain[i].Position;
            segments![i] = i == 0 ? 0f : Vector3.Distance(rest[i], rest[i - 1]);
            total += segments[i];
        }
        if (!simulated || Vector3.Distance(points![0], rest![0]) > 4f * total + 1f)
        {
            // First step, or the figure jumped (respawn, teleport): start from the authored pose.
            Array.Copy(rest!, points!, n);
            Array.Copy(rest!, previous!, n);
            simulated = true;
        }

        Sway(deltaTime);
        if (ikTarget.IsAlive()) Reach(ikTarget.Position);
        Aim(blend);
    }

    void Sway(float dt)
    {
        var frames = dt * 60f;
        var keep = MathF.Pow(1f - Math.Clamp(damping, 0f, 1f), frames);
        var pull = 1f - MathF.Pow(1f - Math.Clamp(stiffness, 0f, 1f), frames);
        points![0] = rest![0];
        previous![0] = rest[0];
        for (var i = 1; i < points.Length; i++)
        {
            var velocity = (points[i] - previous[i]) * keep;
            previous[i] = points[i];
            var p = points[i] + velocity + gravity * (dt * dt);
            p += (rest[i] - p) * pull;
            points[i] = points[i - 1] + Direction(p - points[i - 1], rest[i] - rest[i - 1]) * segments![i];
        }
    }

    /// <summary>Bends the chain so its tip reaches <paramref name="target"/> (or points straight at it when out of reach).</summary>
    void Reach(Vector3 target)
    {
        var root = points![0];
        var n = points.Length;
        var reach = 0f;
        for (var i = 1; i < n; i++) reach += segments![i];
        if (Vector3.Distance(root, target) >= reach * 0.9999f)
        {
            // Out of reach (or just in it, where bending converges slowly): lay the chain straight towards the target.
            var direction = Direction(target - root, rest![n - 1] - root);
            for (var i = 1; i < n; i++) points[i] = points[i - 1] + direction * segments![i];
            return;
        }
        for (var iteration = 0; iteration < Math.Max(1, ikIterations); iteration++)
        {
            points[n - 1] = target;
            for (var i = n - 2; i >= 1; i--)
                points[i] = points[i + 1] + Direction(points[i] - points[i + 1], rest![i] - rest[i + 1]) * segments![i + 1];
            points[0] = root;
            for (var i = 1; i < n; i++)
                points[i] = points[i - 1] + Direction(points[i] - points[i - 1], target - root) * segments![i];
        }
    }

    /// <summary>Turns each bone, root first, so the next one lies towards its point, blended from the authored pose.</summary>
    void Aim(float blend)
    {
        for (var i = 0; i < chain!.Length - 1; i++)
        {
            var bone = chain[i];
            var next = chain[i + 1];
            if (!bone.IsAlive() || !next.IsAlive()) return;
            var goal = Vector3.Lerp(rest![i + 1], points![i + 1], blend);
            var from = next.Position - bone.Position;
            var to = goal - bone.Position;
            bone.Rotation = FromTo(from, to) * bone.Rotation;
        }
    }

    static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        if (length > 1e-6f) return v / length;
        var f = fallback.Length();
        return f > 1e-6f ? fallback / f : Vector3.UnitY;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = from.Length();
        var b = to.Length();
        if (a < 1e-6f || b < 1e-6f) return Quaternion.Identity;
        from /= a;
        to /= b;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
