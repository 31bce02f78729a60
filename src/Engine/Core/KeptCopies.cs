using System.Globalization;

namespace Engine.Core;

/// <summary>Copies of damaged save files, kept beside them as "name.yyyyMMdd-HHmmss.bad" (UTC), the newest few of each file.</summary>
static class KeptCopies
{
    /// <summary>Writes a new copy of <paramref name="bytes"/> for the file at <paramref name="path"/>, removes all but the newest <paramref name="keep"/>, and returns the copy's path.</summary>
    public static string Keep(string path, byte[] bytes, int keep)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var copy = Path.Combine(folder, $"{name}.{stamp}.bad");
        for (var n = 2; File.Exists(copy) || Directory.Exists(copy); n++) copy = Path.Combine(folder, $"{name}.{stamp}-{n}.bad");
        AtomicFile.WriteAllBytes(copy, bytes);
        var older = Directory.GetFiles(folder, $"{name}.*.bad")
            .Where(f => f != copy)
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ThenByDescending(f => f, StringComparer.Ordinal)
            .Skip(keep - 1);
        foreach (var old in older)
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old copy of a damaged save, {old}, could not be removed ({e.Message})");
            }
        }
        return copy;
    }
}
