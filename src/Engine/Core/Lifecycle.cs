namespace Engine.Core;

/// <summary>
/// Drives the component callbacks: creation, enabling and disabling as objects activate, the first-frame calls,
/// and the per-frame update lists.
/// </summary>
internal sealed class Lifecycle
{
    readonly List<Behaviour> pendingStarts = new();
    internal readonly BehaviourList updates = new(BehaviourList.Callback.Update);
    internal readonly BehaviourList fixedUpdates = new(BehaviourList.Callback.FixedUpdate);
    internal readonly BehaviourList lateUpdates = new(BehaviourList.Callback.LateUpdate);

    /// <summary>A component was added to an object; wake and enable it when the object is active.</summary>
    public void ComponentAdded(Component component)
    {
        if (component is Behaviour behaviour && component.SceneObject.activeInHierarchy) Activate(behaviour);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its subtree and runs the callbacks of every change.</summary>
    public void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var parentActive = parent != null ? parent.SceneObject.activeInHierarchy : obj.scene is { IsLive: true };
        Refresh(obj, parentActive);
    }

    void Refresh(SceneObject obj, bool parentActive)
    {
        if (obj.destroyed) return;
        var nowActive = parentActive && obj.ActiveSelf;
        if (nowActive != obj.activeInHierarchy)
        {
            obj.activeInHierarchy = nowActive;
            // Components can be added or removed by the callbacks: walk by index and re-read the count.
            for (var i = 0; i < obj.components.Count; i++)
            {
                if (obj.components[i] is not Behaviour b) continue;
                if (nowActive) Activate(b);
                else Deactivate(b);
                if (obj.activeInHierarchy != nowActive) return; // a callback flipped the object again and handled the rest
            }
        }
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) Refresh(children[i].SceneObject, obj.activeInHierarchy);
    }

    /// <summary>The enabled switch of a behaviour changed.</summary>
    public void RefreshEnabled(Behaviour b)
    {
        if (!b.SceneObject.activeInHierarchy || b.destroyed) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    void Activate(Behaviour b)
    {
        if (b.destroyRequested || b.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.Awake());
            if (b.destroyRequested || !b.SceneObject.activeInHierarchy) return;
        }
        if (!b.Enabled || b.enabledCalled) return;
        b.enabledCalled = true;
        Call(b, static x => x.OnEnable());
        if (!b.enabledCalled) return;
        if (b.started) Register(b);
        else pendingStarts.Add(b);
    }

    void Deactivate(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Unregister(b);
        World.Current.Sequences.StopAll(b);
        Call(b, static x => x.OnDisable());
    }

    /// <summary>The destruction step of a behaviour: disable, then its destroy callback if it was ever created.</summary>
    public void Destroying(Behaviour b)
    {
        Deactivate(b);
        if (b.awoken) Call(b, static x => x.OnDestroy());
    }

    /// <summary>First-frame calls of every behaviour enabled since the last pass; those enabled meanwhile are reached too.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.started || !b.enabledCalled || b.destroyRequested || b.destroyed) continue;
            b.started = true;
            Call(b, static x => x.Start());
            if (b.enabledCalled && !b.destroyed) Register(b);
        }
        pendingStarts.Clear();
    }

    void Register(Behaviour b)
    {
        if (b.callbacks.HasUpdate) updates.Add(b);
        if (b.callbacks.HasFixedUpdate) fixedUpdates.Add(b);
        if (b.callbacks.HasLateUpdate) lateUpdates.Add(b);
    }

    /// <summary>Takes a behaviour out of the per-frame lists (its destruction is due).</summary>
    internal void LeaveFrameCallbacks(Behaviour b) => Unregister(b);

    void Unregister(Behaviour b)
    {
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
    }

    static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }
}
