namespace Engine.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object stays a valid reference but counts as absent; test it with <see cref="ObjectLife.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    static int nextInstanceId = 1;

    internal bool destroyed;
    internal bool destroyRequested;

    string name = "";

    public virtual string Name { get => name; set => name = value ?? ""; }
    public int InstanceId { get; } = Interlocked.Increment(ref nextInstanceId);

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (!target.IsAlive()) return;
        World.Current.Destroyer.Request(target, delaySeconds);
    }

    /// <summary>Creates a deep copy of a scene object (or of the object a component sits on) and returns it.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => World.Current.Cloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Instantiates at a world position and rotation; the copy wakes already in place.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => World.Current.Cloner.Instantiate(original, parent, false, (position, rotation));

    /// <summary>Keeps a root scene object (or the root of a component's object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var obj = target switch { SceneObject o => o, Component c => c.SceneObject, _ => null };
        if (obj == null || !obj.IsAlive()) return;
        World.Current.Scenes.MoveToPersistent(obj.Transform.Root.SceneObject);
    }

    /// <summary>Called by the engine when the object is finally destroyed.</summary>
    internal virtual void DestroyNow() => destroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
