using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Sdk.Nuvelle.CrossPromo.Downloads;

/// <summary>
/// Downloads the cross-promotion files into the cache folder of the data folder. Whatever the server calls a file,
/// it is stored as the SHA-256 of its address with the extension of the kind its bytes show (a picture, video or
/// page), so no answer can name a path or leave the folder. Only addresses the address rule allows are fetched, and
/// every redirect is checked by the same rule (<see cref="CheckedGet"/>); a download has a size and a time limit. Files are kept for a month.
/// </summary>
public sealed partial class FileDownloadService(string folder)
{
    public const string CacheFolderName = "CrossPromoCache";
    public const int MaxFileBytes = 8 * 1024 * 1024;
    public const float TimeoutSeconds = 20f;
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(30);

    [GeneratedRegex("^[0-9a-f]{64}\\.(png|jpg|mp4|html)$")]
    private static partial Regex CacheFileName();

    public string Folder { get; } = folder;

    public static FileDownloadService InDataFolder(string dataDirectory) => new(Path.Combine(dataDirectory, CacheFolderName));

    /// <summary>The name the file of <paramref name="address"/> has in the cache, for a file of that extension.</summary>
    public static string FileNameFor(string address, string extension) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address))) + "." + extension;

    public static bool IsCacheFileName(string name) => CacheFileName().IsMatch(name);

    public async Task<DownloadResult> Download(string address)
    {
        if (!AllowedAddress.TryParse(address, out var uri, out var reason)) return new DownloadResult(address, null, reason);
        var answer = await CheckedGet.Send(uri, MaxFileBytes, TimeoutSeconds);
        if (!answer.Succeeded) return new DownloadResult(address, null, answer.Error);
        var extension = AssetFileKind.Detect(answer.Body, out reason);
        if (extension == null) return new DownloadResult(address, null, reason);
        var path = Path.Combine(Folder, FileNameFor(address, extension));
        return Store(path, answer.Body) is { } problem
            ? new DownloadResult(address, null, problem)
            : new DownloadResult(address, path, null);
    }

    /// <summary>Writes the file whole or not at all; the reason when it could not be written.</summary>
    static string? Store(string path, byte[] bytes)
    {
        var partial = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(partial); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return $"it could not be stored ({e.Message})";
        }
    }

    /// <summary>Deletes the files older than <see cref="KeptFor"/> and anything else that is not a cache file (a download cut short).</summary>
    public void Prune()
    {
        if (!Directory.Exists(Folder)) return;
        var oldest = DateTime.UtcNow - KeptFor;
        foreach (var file in new DirectoryInfo(Folder).EnumerateFileSystemInfos())
        {
            if (file is FileInfo && IsCacheFileName(file.Name) && file.LastWriteTimeUtc >= oldest) continue;
            try
            {
                if (file is DirectoryInfo directory) directory.Delete(recursive: true);
                else file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[CP] The cache file {file.Name} could not be deleted: {e.Message}");
            }
        }
    }
}
