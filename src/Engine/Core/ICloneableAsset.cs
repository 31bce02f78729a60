namespace Engine.Core;

/// <summary>An asset (not a scene object) that can be instantiated into an independent copy.</summary>
public interface ICloneableAsset
{
    EngineObject CloneAsset();
}
