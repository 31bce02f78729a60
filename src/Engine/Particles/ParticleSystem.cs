using System.Numerics;
using Engine.Core;

namespace Engine.Particles;

/// <summary>
/// A particle effect simulated without a window: particles are born by a rate over time and by bursts, from a shape,
/// and live out a lifetime under gravity, drag and changes of size and colour. The object's scale scales the shape,
/// the speeds and the sizes; gravity stays in world units (times <see cref="gravityModifier"/>). Live particles are
/// kept in a reused array, read by renderers through <see cref="Particles"/>. Systems advance once a frame after the
/// late updates; disabling one stops and clears it.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    // Main
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool looping = true;
    /// <summary>Play when the object becomes active.</summary>
    public bool playOnAwake = true;
    public float startDelay;
    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;
    public ColorRange startColor = Color.White;
    public float gravityModifier;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public int maxParticles = 1000;

    // Emission
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    // Shape
    public ParticleShape shape = ParticleShape.Cone;
    public float radius = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;

    // Over lifetime
    /// <summary>Multiplies each particle's colour over its life; none for a constant colour.</summary>
    public ColorGradient? colorOverLifetime;
    /// <summary>Multiplies each particle's size over its life (time 0…1); none for a constant size.</summary>
    public AnimationCurve? sizeOverLifetime;

    [NonCloned] Particle[]? buffer;
    [NonCloned] int count;
    [NonCloned] ParticleRandom random;
    [NonCloned] bool seeded;
    [NonCloned] PlayState state;
    [NonCloned] bool emitting;
    [NonCloned] float time;
    [NonCloned] float emissionDebt;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    enum PlayState { Stopped, Playing, Paused }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => buffer.AsSpan(0, count);
    public int ParticleCount => count;

    /// <summary>Turns particle positions into world positions: the object's placement in local space, identity in world space.</summary>
    public Matrix4x4 SimulationToWorld => simulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    public Vector3 WorldPositionOf(in Particle particle) => Vector3.Transform(particle.Position, SimulationToWorld);

    /// <summary>Playing: emitting, or waiting for the particles of a finished cycle to die. False once stopped.</summary>
    public bool IsPlaying => state == PlayState.Playing;
    public bool IsPaused => state == PlayState.Paused;
    public bool IsStopped => state == PlayState.Stopped;
    public bool IsEmitting => emitting && state == PlayState.Playing;

    /// <summary>Seconds since the system last started playing.</summary>
    public float Time => time;

    // Constant shortcuts for the ranges (content may write "StartSpeed": 3); reading gives the middle of the range.
    public float StartLifetime { get => Middle(startLifetime); set => startLifetime = value; }
    public float StartSpeed { get => Middle(startSpeed); set => startSpeed = value; }
    public float StartSize { get => Middle(startSize); set => startSize = value; }
    public Color StartColor { get => Color.Lerp(startColor.min, startColor.max, 0.5f); set => startColor = value; }

    static float Middle(FloatRange range) => (range.min + range.max) * 0.5f;

    protected internal override void Awake() => Seed();

    protected internal override void Start()
    {
        if (playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnEnable()
    {
        World.Current.Service<ParticleSystemManager>().Add(this);
        if (started && playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        World.Current.Service<ParticleSystemManager>().Remove(this);
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }

    void Seed()
    {
        if (seeded) return;
        random = new ParticleRandom(World.Current.Random.Range(1, int.MaxValue));
        seeded = true;
    }

    /// <summary>
    /// Starts emitting (a paused system resumes). A system that is still emitting carries on; one that has stopped
    /// or finished its cycle starts a new one, keeping the particles already alive.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(SceneObject, ChildStep.Play);
    }

    void PlaySelf()
    {
        if (state == PlayState.Paused)
        {
            state = PlayState.Playing;
            return;
        }
        if (state == PlayState.Playing && emitting) return;
        state = PlayState.Playing;
        emitting = true;
        time = 0f;
        emissionDebt = 0f;
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren) ForChildren(SceneObject, stopBehavior == ParticleStopBehavior.StopEmittingAndClear ? ChildStep.StopAndClear : ChildStep.Stop);
    }

    void StopSelf(ParticleStopBehavior stopBehavior)
    {
        state = PlayState.Stopped;
        emitting = false;
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    /// <summary>Freezes emission and every live particle until the next <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(SceneObject, ChildStep.Pause);
    }

    void PauseSelf()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(SceneObject, ChildStep.Clear);
    }

    /// <summary>True while the system is emitting or still has live particles (the children's too, when asked).</summary>
    public bool IsAlive(bool withChildren = true) => IsEmitting || count > 0 || (withChildren && AnyChildAlive(Transform));

    /// <summary>Walks the active children without allocating: watchers ask this every frame.</summary>
    static bool AnyChildAlive(Transform parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var components = child.Components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is ParticleSystem system && system.IsAlive() && (system.IsEmitting || system.count > 0)) return true;
            if (AnyChildAlive(children[i])) return true;
        }
        return false;
    }

    /// <summary>Emits <paramref name="emitCount"/> particles at once, whether or not the system is playing.</summary>
    public void Emit(int emitCount)
    {
        Seed();
        for (var i = 0; i < emitCount; i++) EmitOne();
    }

    enum ChildStep { Play, Stop, StopAndClear, Pause, Clear }

    /// <summary>Applies <paramref name="step"/> to the other systems on this object and its active children, walking
    /// them in place: a coin's burst plays its children at every pick-up, so this must not allocate.</summary>
    void ForChildren(SceneObject obj, ChildStep step)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem system || system == this || system.IsDestroyed) continue;
            switch (step)
            {
                case ChildStep.Play: system.PlaySelf(); break;
                case ChildStep.Stop: system.StopSelf(ParticleStopBehavior.StopEmitting); break;
                case ChildStep.StopAndClear: system.StopSelf(ParticleStopBehavior.StopEmittingAndClear); break;
                case ChildStep.Pause: system.PauseSelf(); break;
                default: system.count = 0; break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) ForChildren(children[i].SceneObject, step);
    }

    /// <summary>Its scene loaded: the particle buffer is made now at the size its rate and bursts call for, so the
    /// first burst in play makes nothing.</summary>
    internal override void Preload() => EnsureCapacity(1);

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds; the particle manager calls this once a frame.</summary>
    public void Simulate(float deltaTime, Vector3 worldGravity)
    {
        if (state == PlayState.Paused || deltaTime <= 0f) return;
        var dt = deltaTime * simulationSpeed;
        UpdateParticles(dt, worldGravity);
        if (state != PlayState.Playing) return;
        if (emitting) Emit(dt);
        if (!emitting && count == 0) state = PlayState.Stopped;
    }

    void UpdateParticles(float dt, Vector3 worldGravity)
    {
        var gravity = worldGravity * gravityModifier;
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformVector(gravity);
        var sizeScale = simulationSpace == ParticleSimulationSpace.Local ? ScaleFactor() : 1f;
        var damping = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var particles = buffer;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles![i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            Refresh(ref p, sizeScale);
            i++;
        }
    }

    void Refresh(ref Particle p, float sizeScale)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * sizeScale * (sizeOverLifetime != null ? sizeOverLifetime.Evaluate(t) : 1f);
        p.Color = colorOverLifetime != null ? p.StartColor * colorOverLifetime.Evaluate(t) : p.StartColor;
    }

    void Emit(float dt)
    {
        var previous = time;
        time += dt;
        var from = previous - startDelay;
        var to = time - startDelay;
        if (to <= 0f) return;
        from = MathF.Max(0f, from);
        var cycle = duration > 0f ? duration : 1e-3f;
        if (!looping && to >= cycle)
        {
            to = cycle;
            emitting = false;
        }
        if (to <= from) return;

        emissionDebt += rateOverTime * (to - from);
        var due = (int)emissionDebt;
        emissionDebt -= due;
        for (var i = 0; i < due; i++) EmitOne();
        EmitBursts(from, to, cycle);
    }

    /// <summary>Fires the bursts whose times fall in [from, to) of the emission clock, cycle by cycle for a looping system.</summary>
    void EmitBursts(float from, float to, float cycle)
    {
        if (bursts.Count == 0) return;
        var firstCycle = looping ? MathF.Floor(from / cycle) : 0f;
        var lastCycle = looping ? MathF.Floor(to / cycle) : 0f;
        for (var c = firstCycle; c <= lastCycle; c++)
        {
            var start = c * cycle;
            foreach (var burst in bursts)
                for (var k = 0; k < Math.Max(1, burst.cycles); k++)
                {
                    var at = start + burst.time + k * burst.interval;
                    if (at >= from && at < to && burst.time + k * burst.interval < cycle) Emit(burst.count);
                }
        }
    }

    void EmitOne()
    {
        if (count >= maxParticles) return;
        EnsureCapacity(count + 1);
        var (position, direction) = ShapePoint();
        var speed = startSpeed.Draw(ref random);
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, startLifetime.Draw(ref random)),
            StartSize = startSize.Draw(ref random),
            StartColor = startColor.Draw(ref random),
        };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(position);
            p.Velocity = Transform.TransformVector(direction * speed);
            p.StartSize *= ScaleFactor();
            Refresh(ref p, 1f);
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
            Refresh(ref p, ScaleFactor());
        }
        buffer![count++] = p;
    }

    (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                var inside = random.InsideUnitSphere();
                if (shape == ParticleShape.Hemisphere) inside.Z = MathF.Abs(inside.Z);
                var outwards = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : random.OnUnitSphere();
                return (inside * radius, outwards);
            case ParticleShape.Cone:
                var disc = random.InsideUnitCircle();
                var spread = MathF.Tan(Math.Clamp(angle, 0f, 89f) * MathF.PI / 180f);
                // A particle leans outwards by where it starts on the disc, so the spray widens by the cone's angle.
                var lean = disc * spread;
                return (new Vector3(disc * radius, 0f), Vector3.Normalize(new Vector3(lean, 1f)));
            case ParticleShape.Box:
                var box = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f));
                return (box * boxSize, Vector3.UnitZ);
            default:
                return (Vector3.Zero, random.OnUnitSphere());
        }
    }

    /// <summary>The object's world scale as one number (the largest axis).</summary>
    float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    void EnsureCapacity(int needed)
    {
        if (buffer != null && buffer.Length >= needed) return;
        var estimate = (int)MathF.Ceiling(rateOverTime * MathF.Max(startLifetime.min, startLifetime.max)) + 8;
        foreach (var b in bursts) estimate += Math.Max(0, b.count) * Math.Max(1, b.cycles);
        var size = Math.Max(needed, Math.Max(buffer?.Length * 2 ?? 0, estimate));
        var grown = new Particle[Math.Clamp(size, needed, Math.Max(needed, maxParticles))];
        if (buffer != null) Array.Copy(buffer, grown, count);
        buffer = grown;
    }
}
