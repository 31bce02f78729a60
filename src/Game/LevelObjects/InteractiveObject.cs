using System.Collections;
using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>
/// Base of every trigger-driven level object. Physics contacts of the object's collider (trigger enter and exit,
/// collision begin and end) reach the three contact handlers; a handler starts one interaction sequence per
/// counted contact: its phase is listed in <see cref="interactStatuses"/> and, when <see cref="CheckTag"/> is set, the
/// other object's tag passes <see cref="IsTagCorrect"/>. Every sequence starts with the <see cref="InteractDelay"/> wait.
/// Nothing raises the staying phase here; a subclass or an outside caller calls <see cref="ObjectStaying"/> itself.
/// </summary>
public abstract class InteractiveObject : Behaviour
{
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
        if (PlayOnAwake) StartSequence(Interact(null));
    }

    public virtual void ObjectEntered(SceneObject obj) => Filter(InteractCollisionStatus.ENTERED, obj);

    public virtual void ObjectStaying(SceneObject obj) => Filter(InteractCollisionStatus.STAYING, obj);

    public virtual void ObjectExited(SceneObject obj) => Filter(InteractCollisionStatus.EXITED, obj);

    /// <summary>Starts the interaction unconditionally (for calls wired in the scene, such as buttons).</summary>
    public void StartInteract(SceneObject? obj) => StartSequence(Interact(obj));

    /// <summary>True when <see cref="CheckTags"/> is empty or holds <paramref name="tag"/> exactly.</summary>
    public bool IsTagCorrect(string tag) => CheckTags.Count == 0 || CheckTags.Contains(tag);

    /// <summary>
    /// The interaction with <paramref name="obj"/> (null when started without a contact). The base only waits
    /// <see cref="InteractDelay"/>; subclasses run it as one of their steps and act before and/or after it.
    /// </summary>
    protected virtual IEnumerator Interact(SceneObject? obj)
    {
        yield return new WaitForSeconds(InteractDelay);
    }

    /// <summary>Whether a contact of <paramref name="obj"/> in <paramref name="phase"/> passes the phase and tag filter.</summary>
    protected bool Counts(InteractCollisionStatus phase, SceneObject obj) => interactStatuses.Contains(phase) && (!CheckTag || IsTagCorrect(obj.Tag));

    void Filter(InteractCollisionStatus phase, SceneObject obj)
    {
        if (Counts(phase, obj)) StartSequence(Interact(obj));
    }

    protected override void OnTriggerEnter(Collider other) => ObjectEntered(other.SceneObject);

    protected override void OnTriggerExit(Collider other) => ObjectExited(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => ObjectEntered(collision.SceneObject);

    protected override void OnCollisionExit(Collision collision) => ObjectExited(collision.SceneObject);
}
