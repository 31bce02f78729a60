namespace Engine.Hosting;

/// <summary>The data folder cannot be used: it cannot be created or written, or another copy of the game holds it (<see cref="InUse"/>).</summary>
public sealed class DataFolderException(string folder, bool inUse, string message, Exception? inner = null) : Exception(message, inner)
{
    public string Folder { get; } = folder;
    public bool InUse { get; } = inUse;
}
