using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// A behaviour of which exactly one instance per type is accepted and published as <see cref="Instance"/>. A second
/// instance created while the first is alive removes its own component and stays unregistered. An instance whose
/// scene was unloaded counts as absent, so the next scene's instance takes its place.
/// </summary>
public abstract class SingletonBehaviour<T> : FBehaviour where T : SingletonBehaviour<T>
{
    static readonly WorldLocal<T?> instance = new(null);

    /// <summary>The accepted instance; test it with <c>IsAlive()</c>, since it may have been destroyed.</summary>
    public static T? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Creation step: accepts this instance (and registers it) or removes it.</summary>
    protected override void Awake()
    {
        var current = Instance;
        if (!current.IsAlive())
        {
            Instance = (T)this;
            base.Awake();
        }
        else if (!ReferenceEquals(current, this))
        {
            Destroy(this);
        }
    }
}
