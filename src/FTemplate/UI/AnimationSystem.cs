using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The running jobs of one type and a pool of spare ones. Jobs are removed by moving the last one into their slot,
/// and walks go from the last job to the first, so nothing is allocated per frame once the pool has grown to the
/// peak number of simultaneous jobs.
/// </summary>
public sealed class AnimationSystem<T> : IAnimationSystem where T : class, IAnimationJob, new()
{
    public const int DEFAULT_INITIAL_CAPACITY = 4;

    static readonly WorldLocal<AnimationSystem<T>?> instance = new(null);

    readonly List<T> animations;
    readonly List<T> animationsPool;
    readonly List<T> clearing;
    float animationSpeed;
    AnimationModule? registeredWith;

    AnimationSystem(int initialCapacity, float animationSpeed)
    {
        initialCapacity = Math.Max(0, initialCapacity);
        animations = new List<T>(initialCapacity);
        animationsPool = new List<T>(initialCapacity);
        clearing = new List<T>(initialCapacity);
        this.animationSpeed = animationSpeed;
        FillPool(initialCapacity);
        Register();
    }

    /// <summary>Joins the animation module; a system made before the module existed joins on its next job.</summary>
    void Register()
    {
        var module = FTemplate.Animation;
        if (!module.IsAlive()) return;
        module.RegisterAnimationSystem(this);
        registeredWith = module;
    }

    /// <summary>The number of running jobs.</summary>
    public int RunningCount => animations.Count;

    /// <summary>The number of spare jobs.</summary>
    public int PooledCount => animationsPool.Count;

    internal static AnimationSystem<T>? Instance => instance.Value;

    /// <summary>Creates the system with that pool size and speed, or tops up the pool of the existing one and sets its speed.</summary>
    public static void Initialize(int initialCapacity, float animationSpeed = 1f)
    {
        var system = instance.Value;
        if (system == null) instance.Value = new AnimationSystem<T>(initialCapacity, animationSpeed);
        else
        {
            system.FillPool(initialCapacity);
            system.animationSpeed = animationSpeed;
        }
    }

    /// <summary>A job from the pool (or a new one), already running; the caller initialises it at once.</summary>
    public static T NewAnimation()
    {
        var system = instance.Value ??= new AnimationSystem<T>(DEFAULT_INITIAL_CAPACITY, 1f);
        if (!system.registeredWith.IsAlive()) system.Register();
        T job;
        var pool = system.animationsPool;
        if (pool.Count > 0)
        {
            job = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else job = new T();
        system.animations.Add(job);
        return job;
    }

    /// <summary>Ends every running job that animates <paramref name="animatedObject"/>, in its end state when <paramref name="completeAnimations"/>.</summary>
    public static void StopAnimation(object animatedObject, bool completeAnimations = true)
    {
        var system = instance.Value;
        if (system == null) return;
        var running = system.animations;
        for (var i = running.Count - 1; i >= 0; i--)
            if (i < running.Count && running[i].CheckAnimatedObject(animatedObject)) system.RemoveAt(i, completeAnimations);
    }

    public static void StopAllAnimations(bool completeAnimations = true)
    {
        var system = instance.Value;
        if (system == null) return;
        var running = system.animations;
        for (var i = running.Count - 1; i >= 0; i--)
            if (i < running.Count) system.RemoveAt(i, completeAnimations);
    }

    /// <summary>Unregisters and forgets the system; the next <see cref="NewAnimation"/> creates a fresh one.</summary>
    public static void Kill()
    {
        var system = instance.Value;
        if (system == null) return;
        var module = FTemplate.Animation;
        if (module.IsAlive()) module.UnregisterAnimationSystem(system);
        instance.Value = null;
    }

    /// <summary>
    /// Steps every running job, last first. A job whose objects were destroyed is dropped without being stepped, so
    /// no job ever works on a dead object.
    /// </summary>
    public void Execute(float deltaTime)
    {
        var step = animationSpeed * deltaTime;
        for (var i = animations.Count - 1; i >= 0; i--)
        {
            if (i >= animations.Count) continue;
            var job = animations[i];
            if (!job.IsValid() || !job.Execute(step)) RemoveAt(IndexFrom(i, job), complete: false);
        }
    }

    public void Clear(bool invalidAnimationsOnly, bool completeAnimations)
    {
        if (invalidAnimationsOnly)
        {
            for (var i = animations.Count - 1; i >= 0; i--)
                if (i < animations.Count && !animations[i].IsValid()) RemoveAt(i, completeAnimations);
            return;
        }
        // The running jobs are taken out before they complete: a completion may start new jobs of this type (a
        // delayed show with an automatic hide), and those run on normally.
        clearing.AddRange(animations);
        animations.Clear();
        for (var i = clearing.Count - 1; i >= 0; i--)
        {
            var job = clearing[i];
            if (completeAnimations && job.IsValid()) job.Execute(float.PositiveInfinity);
            job.Clear();
            animationsPool.Add(job);
        }
        clearing.Clear();
    }

    void FillPool(int capacity)
    {
        for (var i = animationsPool.Count; i < capacity; i++) animationsPool.Add(new T());
    }

    /// <summary>Where <paramref name="job"/> is now: a job's own step may have removed others and moved it.</summary>
    int IndexFrom(int i, T job)
    {
        if (i < animations.Count && ReferenceEquals(animations[i], job)) return i;
        return animations.IndexOf(job);
    }

    void RemoveAt(int i, bool complete)
    {
        if (i < 0) return;
        var job = animations[i];
        // The job leaves the running list before it completes, so anything its completion starts or stops sees a
        // consistent list.
        animations.RemoveAtFast(i);
        if (complete && job.IsValid()) job.Execute(float.PositiveInfinity);
        job.Clear();
        animationsPool.Add(job);
    }
}
