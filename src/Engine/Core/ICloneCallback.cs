namespace Engine.Core;

/// <summary>A component that needs to fix itself up after instantiation copied its fields.</summary>
public interface ICloneCallback
{
    void OnCloned(Component original);
}
