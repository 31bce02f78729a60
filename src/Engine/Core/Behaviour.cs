using System.Collections;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A component with an enabled switch and the engine's callbacks. Lifecycle, in order:
/// <see cref="Awake"/> (created) → <see cref="OnEnable"/> → <see cref="Start"/> (before the first update) →
/// <see cref="FixedUpdate"/> / trigger and collision callbacks → <see cref="Update"/> → <see cref="LateUpdate"/> →
/// <see cref="OnDisable"/> → <see cref="OnDestroy"/>. Override only what you need: the engine calls an update
/// method only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal readonly BehaviourCallbacks callbacks;

    protected Behaviour() => callbacks = BehaviourCallbacks.For(GetType());

    /// <summary>Turns the component's callbacks on or off. Disabling calls <see cref="OnDisable"/> and stops its sequences.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledCalled;

    /// <summary>
    /// Called once when the behaviour's scene has been loaded, or its copy made in a running scene, before anything
    /// wakes, whether its object is active or not: a behaviour that will make things in play (tweens, pooled objects)
    /// makes them here once, so that its object joining play later allocates nothing.
    /// </summary>
    protected internal virtual void Prepare() { }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger volume started touching a collider; <paramref name="other"/> is the other side.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a timed sequence hosted by this behaviour. It runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Current.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Host == this) sequence.Stop();
    }

    public void StopAllSequences() => World.Current.Sequences.StopAll(this);

    /// <summary>
    /// Calls <paramref name="call"/> with <paramref name="argument"/> after <paramref name="delaySeconds"/> of game
    /// time, exactly when a sequence of this behaviour that waits that long and then calls it would (never in the
    /// frame it starts, and not at all once this behaviour is disabled or destroyed). Nothing is allocated when the
    /// delegate is kept in a field: the engine pools what it keeps for the wait, which is why no handle comes back.
    /// </summary>
    public void CallAfter<T>(float delaySeconds, Action<T> call, T argument) where T : class? =>
        World.Current.Sequences.CallAfter(this, delaySeconds, call, argument);

    /// <summary>Calls a method of this behaviour by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => StartSequence(InvokeLater(methodName, delaySeconds));

    IEnumerator InvokeLater(string methodName, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null) Log.Error($"Invoke: {GetType().Name} has no method {methodName}()", this);
        else method.Invoke(this, null);
    }
}
