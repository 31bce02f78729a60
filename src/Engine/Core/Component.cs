namespace Engine.Core;

/// <summary>Something attached to a scene object. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;

    public override string Name { get => owner?.Name ?? base.Name; set { if (owner != null) owner.Name = value; else base.Name = value; } }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Called once when the component joins its object, before any callback; used by engine components to wire themselves.</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Called once when the component's scene has been loaded, or its copy made in a running scene, before anything
    /// wakes, whether its object is active or not: engine components set aside what play will need of them here, so
    /// that joining play later makes nothing new.
    /// </summary>
    internal virtual void Preload() { }

    internal bool preloaded;

    /// <summary>Called once when an engine component is destroyed, after the behaviour callbacks.</summary>
    internal virtual void OnDetached() { }

    internal override void DestroyNow()
    {
        OnDetached();
        base.DestroyNow();
    }

    public override string ToString() => $"{(owner != null ? owner.Name : "?")} ({GetType().Name})";
}
