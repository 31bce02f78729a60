using System.Buffers.Binary;
using System.Text;

namespace Sdk.Nuvelle.CrossPromo.Downloads;

/// <summary>
/// The kinds of file a cross-promotion download may be, told from the bytes themselves (never from the server's name
/// or type): PNG and JPEG pictures, MP4 videos and HTML pages. The kind gives the file's extension in the cache.
/// </summary>
public static class AssetFileKind
{
    /// <summary>The largest picture side taken, so no download can make a web view decode a giant image.</summary>
    public const int MaxPictureSide = 4096;

    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Every extension a file of the cache can have.</summary>
    public static readonly IReadOnlyList<string> Extensions = ["png", "jpg", "mp4", "html"];

    /// <summary>The extension for <paramref name="bytes"/>; null, with the reason, for anything that is none of the kinds.</summary>
    public static string? Detect(ReadOnlySpan<byte> bytes, out string reason)
    {
        reason = "";
        if (bytes.StartsWith(PngSignature)) return Png(bytes, out reason);
        if (bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return "jpg";
        if (bytes.Length > 12 && bytes.Slice(4, 4).SequenceEqual("ftyp"u8)) return "mp4";
        if (IsHtml(bytes)) return "html";
        reason = "it is not a PNG or JPEG picture, an MP4 video or an HTML page";
        return null;
    }

    static string? Png(ReadOnlySpan<byte> bytes, out string reason)
    {
        // The header chunk comes first: length (4), "IHDR", width (4), height (4).
        if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            reason = "it is a damaged PNG picture (no header)";
            return null;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        if (width is 0 or > MaxPictureSide || height is 0 or > MaxPictureSide)
        {
            reason = $"its picture is {width} × {height} pixels (at most {MaxPictureSide} a side is taken)";
            return null;
        }
        reason = "";
        return "png";
    }

    /// <summary>UTF-8 text without NUL characters whose first tag is an HTML document or element.</summary>
    static bool IsHtml(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IndexOf((byte)0) >= 0) return false;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        var start = text.AsSpan().TrimStart('\uFEFF').TrimStart();
        return start.StartsWith("<!DOCTYPE html", StringComparison.OrdinalIgnoreCase) || start.StartsWith("<html", StringComparison.OrdinalIgnoreCase)
            || start.StartsWith("<!--", StringComparison.Ordinal) && text.Contains("<html", StringComparison.OrdinalIgnoreCase);
    }
}
