using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// A static value that belongs to the running world: it reads as its default in any other world. Template statics
/// (singleton instances, module accessors) live for one run, and a test or a restarted game runs a new world.
/// </summary>
public sealed class WorldLocal<T>
{
    readonly T defaultValue;
    World? owner;
    T value;

    public WorldLocal(T defaultValue = default!)
    {
        this.defaultValue = defaultValue;
        value = defaultValue;
    }

    public T Value
    {
        get => owner != null && World.HasCurrent && ReferenceEquals(owner, World.Current) ? value : defaultValue;
        set
        {
            owner = World.Current;
            this.value = value;
        }
    }
}
