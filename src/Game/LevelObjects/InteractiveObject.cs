using System.Collections;
using System.Reflection;
using Engine.Core;
using Engine.Physics;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// Base of every trigger-driven level object. Physics contacts of the object's collider (trigger enter and exit,
/// collision begin and end) reach the three contact handlers; a handler starts one interaction sequence per
/// counted contact: its phase is listed in <see cref="interactStatuses"/> and, when <see cref="CheckTag"/> is set, the
/// other object's tag passes <see cref="IsTagCorrect"/>. Every sequence starts with the <see cref="InteractDelay"/> wait.
/// Nothing raises the staying phase here; a subclass or an outside caller calls <see cref="ObjectStaying"/> itself.
/// An interaction that only acts once its wait is over overrides <see cref="Interacted"/> instead of
/// <see cref="Interact"/>: it runs at the same moment without making an iterator, so picking up coins, changing
/// ground and the other contacts of play allocate nothing.
/// </summary>
public abstract class InteractiveObject : Behaviour
{
    /// <summary>Per type: whether it overrides <see cref="Interact"/> (its interactions then run as sequences).</summary>
    static readonly Dictionary<Type, bool> RunsSequences = new();

    readonly bool runsSequence;
    readonly Action<SceneObject?> interacted;

    protected InteractiveObject()
    {
        runsSequence = OverridesInteract(GetType());
        interacted = Interacted;
    }

    /// <summary>Tags of the objects that may trigger this one; empty lets any tag through.</summary>
    public List<string> CheckTags = new();

    /// <summary>Whether the contact handlers filter by tag at all.</summary>
    public bool CheckTag = true;

    /// <summary>Runs the interaction once, without an object, on the first frame.</summary>
    public bool PlayOnAwake;

    /// <summary>Seconds of game time every interaction sequence waits first.</summary>
    public float InteractDelay;

    /// <summary>The contact phases that start an interaction.</summary>
    public List<InteractCollisionStatus> interactStatuses = new();

    protected override void Start()
    {
        if (PlayOnAwake) Begin(null);
    }

    public virtual void ObjectEntered(SceneObject obj) => Filter(InteractCollisionStatus.ENTERED, obj);

    public virtual void ObjectStaying(SceneObject obj) => Filter(InteractCollisionStatus.STAYING, obj);

    public virtual void ObjectExited(SceneObject obj) => Filter(InteractCollisionStatus.EXITED, obj);

    /// <summary>Starts the interaction unconditionally (for calls wired in the scene, such as buttons).</summary>
    public void StartInteract(SceneObject? obj) => Begin(obj);

    /// <summary>True when <see cref="CheckTags"/> is empty or holds <paramref name="tag"/> exactly.</summary>
    public bool IsTagCorrect(string tag) => CheckTags.Count == 0 || CheckTags.Contains(tag);

    /// <summary>
    /// The interaction with <paramref name="obj"/> (null when started without a contact). The base only waits
    /// <see cref="InteractDelay"/>; subclasses run it as one of their steps and act before and/or after it.
    /// </summary>
    protected virtual IEnumerator Interact(SceneObject? obj)
    {
        yield return CachedWaits.Seconds(InteractDelay);
    }

    /// <summary>What the interaction with <paramref name="obj"/> does once its <see cref="InteractDelay"/> is over.</summary>
    protected virtual void Interacted(SceneObject? obj) { }

    /// <summary>Starts one interaction: the subclass's sequence, or the timed call of <see cref="Interacted"/>.</summary>
    void Begin(SceneObject? obj)
    {
        if (runsSequence) StartSequence(Interact(obj));
        else CallAfter(InteractDelay, interacted, obj);
    }

    static bool OverridesInteract(Type type)
    {
        lock (RunsSequences)
        {
            if (RunsSequences.TryGetValue(type, out var overrides)) return overrides;
            var method = type.GetMethod(nameof(Interact), BindingFlags.Instance | BindingFlags.NonPublic, [typeof(SceneObject)]);
            return RunsSequences[type] = method != null && method.DeclaringType != typeof(InteractiveObject);
        }
    }

    /// <summary>Whether a contact of <paramref name="obj"/> in <paramref name="phase"/> passes the phase and tag filter.</summary>
    protected bool Counts(InteractCollisionStatus phase, SceneObject obj) => interactStatuses.Contains(phase) && (!CheckTag || IsTagCorrect(obj.Tag));

    void Filter(InteractCollisionStatus phase, SceneObject obj)
    {
        if (Counts(phase, obj)) Begin(obj);
    }

    protected override void OnTriggerEnter(Collider other) => ObjectEntered(other.SceneObject);

    protected override void OnTriggerExit(Collider other) => ObjectExited(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => ObjectEntered(collision.SceneObject);

    protected override void OnCollisionExit(Collision collision) => ObjectExited(collision.SceneObject);
}
