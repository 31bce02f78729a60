namespace App;

/// <summary>
/// Finds the game's content folder: the repository's content/ when run from inside the repository (so edits show at
/// once), else the copy placed beside the executable by the build.
/// </summary>
internal static class ContentLocator
{
    const string FolderName = "content";
    const string RepositoryMarker = "TiaraDash.slnx";

    public static string? Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)) && Directory.Exists(candidate)) return candidate;
            }
        var besideExecutable = Path.Combine(AppContext.BaseDirectory, FolderName);
        return Directory.Exists(besideExecutable) ? besideExecutable : null;
    }
}
