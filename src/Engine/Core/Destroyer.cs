namespace Engine.Core;

/// <summary>Deferred destruction: requests made during a frame take effect at its end (or after their delay).</summary>
internal sealed class Destroyer
{
    readonly World world;
    readonly List<EngineObject> due = new();
    readonly List<(EngineObject Target, double DueTime)> delayed = new();

    public Destroyer(World world) => this.world = world;

    public void Request(EngineObject target, float delaySeconds)
    {
        if (target is Transform) throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its object");
        if (delaySeconds > 0f)
        {
            delayed.Add((target, world.Time.GameTime + delaySeconds));
            return;
        }
        if (target.destroyRequested) return;
        MarkRequested(target);
        due.Add(target);
    }

    void MarkRequested(EngineObject target)
    {
        // Marked objects get no further frame callbacks, so they leave the update lists at once.
        target.destroyRequested = true;
        if (target is Behaviour behaviour) world.Lifecycle.LeaveFrameCallbacks(behaviour);
        if (target is SceneObject obj)
        {
            foreach (var c in obj.components)
            {
                c.destroyRequested = true;
                if (c is Behaviour b) world.Lifecycle.LeaveFrameCallbacks(b);
            }
            foreach (var child in obj.Transform.children) MarkRequested(child.SceneObject);
        }
    }

    /// <summary>End of frame: destroys everything that is due; destructions asked for by destroy callbacks follow at once.</summary>
    public void Flush()
    {
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].DueTime > world.Time.GameTime) continue;
            var target = delayed[i].Target;
            delayed.RemoveAt(i);
            if (target.IsAlive() && !target.destroyRequested)
            {
                MarkRequested(target);
                due.Add(target);
            }
        }
        for (var i = 0; i < due.Count; i++) DestroyImmediate(due[i]);
        due.Clear();
    }

    public int PendingCount => due.Count + delayed.Count;

    public void DestroyImmediate(EngineObject target)
    {
        if (target.destroyed) return;
        switch (target)
        {
            case SceneObject obj: DestroyObject(obj); break;
            case Component component: DestroyComponent(component); break;
            default: target.DestroyNow(); break;
        }
    }

    void DestroyObject(SceneObject obj)
    {
        MarkRequested(obj);
        // Children first, so that destroy callbacks of a child can still see its parent.
        for (var i = obj.Transform.children.Count - 1; i >= 0; i--) DestroyObject(obj.Transform.children[i].SceneObject);
        for (var i = obj.components.Count - 1; i >= 0; i--)
        {
            var c = obj.components[i];
            if (c is Behaviour b) world.Lifecycle.Destroying(b);
        }
        foreach (var c in obj.components) c.DestroyNow();
        obj.activeInHierarchy = false;
        obj.Transform.DetachForDestroy();
        obj.DestroyNow();
    }

    void DestroyComponent(Component component)
    {
        var obj = component.SceneObject;
        if (component is Behaviour b) world.Lifecycle.Destroying(b);
        obj.components.Remove(component);
        component.DestroyNow();
    }
}
