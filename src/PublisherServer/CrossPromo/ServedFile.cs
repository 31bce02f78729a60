using System.Security.Cryptography;

namespace PublisherServer.CrossPromo;

/// <summary>A file of the promoted-games folder, held in memory with its type and tag.</summary>
public sealed record ServedFile(byte[] Content, string ContentType, string ETag)
{
    public static ServedFile Of(byte[] content, string contentType) =>
        new(content, contentType, "\"" + Convert.ToHexStringLower(SHA256.HashData(content), 0, 16) + "\"");
}
