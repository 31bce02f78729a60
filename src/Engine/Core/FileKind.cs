namespace Engine.Core;

/// <summary>What a path names, as far as reading a save file is concerned.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A pipe, a device, a socket: something that is not a plain file and must never be opened as one.</summary>
    Special,
}
