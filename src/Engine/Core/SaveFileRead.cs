namespace Engine.Core;

/// <summary>What <see cref="SaveFiles.Read"/> found: the status, the file's bytes when it was read, and why it could not be.</summary>
public readonly record struct SaveFileRead(SaveFileStatus Status, byte[] Bytes, string Problem);
