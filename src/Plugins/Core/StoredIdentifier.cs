using System.Text;
using Engine.Core;

namespace Plugins.Core;

/// <summary>An identifier of the installation that a stand-in keeps in the data folder: made once, read back on later runs.</summary>
public static class StoredIdentifier
{
    /// <summary>The identifier in <paramref name="fileName"/>; a new one of 32 hex digits when the file is missing or holds none.</summary>
    public static string Get(string fileName, string what)
    {
        var world = World.Current;
        var path = Path.Combine(world.DataDirectory, fileName);
        var stored = world.Saves.Read(path, what);
        if (stored.Status == SaveFileStatus.Read && Encoding.UTF8.GetString(stored.Bytes).Trim() is { Length: 32 } id && id.All(Uri.IsHexDigit)) return id;
        var created = Guid.NewGuid().ToString("N");
        world.Saves.Write(path, Encoding.UTF8.GetBytes(created));
        return created;
    }
}
