namespace Engine.Core;

/// <summary>
/// Base of data assets loaded from content (platform kinds, princess records, configurations). Assets are shared by
/// reference; fields are set by the content loader by their declared names.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The content path the asset was loaded from ("PlatformTypes/Road"), empty for assets made in code.</summary>
    public string ContentPath { get; internal set; } = "";

    /// <summary>Called once the content loader has set every field of the asset; assets start their own loading work here.</summary>
    internal virtual void Loaded() { }
}
