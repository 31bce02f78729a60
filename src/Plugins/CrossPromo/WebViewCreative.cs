using System.Text.Json;
using Engine.Core;
using Engine.UI;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.CrossPromo.Downloads;

namespace Plugins.CrossPromo;

/// <summary>
/// What a web view is asked to show, checked before anything is drawn: the host page and the picture must be files
/// of the cross-promotion cache (nothing else on the disk is ever opened), the page an HTML page that places the
/// picture, the picture a PNG this view can draw. The promoted game's name comes with the contents.
/// </summary>
public sealed record WebViewCreative(string PicturePath, string Name)
{
    const int MaxPageBytes = 1024 * 1024;

    /// <summary>The creative, or null with the reason it cannot be shown.</summary>
    public static WebViewCreative? Read(string cacheFolder, string hostFile, string contents, out string reason)
    {
        Dictionary<string, string>? fields;
        try
        {
            fields = JsonTexts.Read(contents);
        }
        catch (JsonException e)
        {
            reason = $"its contents are not a JSON object of texts ({e.Message})";
            return null;
        }
        if (fields == null || !fields.TryGetValue(CrossPromoAd.ContentPathKey, out var picture))
        {
            reason = $"its contents name no {CrossPromoAd.ContentPathKey}";
            return null;
        }
        if (!InCache(cacheFolder, hostFile, "html", out reason) || !InCache(cacheFolder, picture, "png", out reason)) return null;
        try
        {
            if (new FileInfo(hostFile).Length > MaxPageBytes)
            {
                reason = "its host page is larger than 1 MB";
                return null;
            }
            if (!File.ReadAllText(hostFile).Contains(CrossPromoAd.ContentPathKey, StringComparison.Ordinal))
            {
                reason = $"its host page does not place {CrossPromoAd.ContentPathKey}";
                return null;
            }
            var (width, height) = PngSpriteImporter.ReadSize(picture);
            if (width is <= 0 or > AssetFileKind.MaxPictureSide || height is <= 0 or > AssetFileKind.MaxPictureSide)
            {
                reason = $"its picture is {width} × {height} pixels";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            reason = $"its files cannot be read ({e.Message})";
            return null;
        }
        reason = "";
        return new WebViewCreative(picture, fields.GetValueOrDefault(CrossPromoAd.AppNameKey, ""));
    }

    /// <summary>True for an existing file directly in the cache folder, with a cache name and the given extension.</summary>
    static bool InCache(string cacheFolder, string file, string extension, out string reason)
    {
        reason = "";
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"'{file}' is not a file path";
            return false;
        }
        var name = Path.GetFileName(full);
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(cacheFolder), StringComparison.Ordinal)
            || !FileDownloadService.IsCacheFileName(name) || Path.GetExtension(name) != "." + extension)
        {
            reason = $"'{file}' is not a {extension} file of the cross-promotion cache";
            return false;
        }
        if (!File.Exists(full))
        {
            reason = $"'{file}' does not exist";
            return false;
        }
        return true;
    }
}
