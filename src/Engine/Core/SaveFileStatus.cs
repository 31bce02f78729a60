namespace Engine.Core;

/// <summary>How reading a save file went.</summary>
public enum SaveFileStatus
{
    /// <summary>There is no file: start from fresh values.</summary>
    Missing,

    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Something is there but cannot be read (a folder, a pipe or device, too large, permission denied, locked): it is left alone and never written.</summary>
    Unreadable,
}
