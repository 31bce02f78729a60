namespace App;

/// <summary>
/// Finds the game's content folder. A build run from inside the repository (<c>dotnet run</c>, the tests) uses the
/// repository's content/, so edits show at once and files deleted there do not linger in a build folder. A published
/// build (one file holding the whole program) uses only the copy it ships with: beside the executable, or in the
/// Resources folder of a macOS application bundle; it never picks up a repository that happens to enclose it or the
/// working directory.
/// </summary>
internal static class ContentLocator
{
    const string FolderName = "content";
    const string RepositoryMarker = "TiaraDash.slnx";

    /// <summary>True when this program runs from a published single-file build.</summary>
#pragma warning disable IL3000 // an assembly inside a single-file bundle has no location: that is the question asked
    public static bool IsPublished { get; } = string.IsNullOrEmpty(typeof(ContentLocator).Assembly.Location);
#pragma warning restore IL3000

    /// <summary>Where the content is looked for, in order.</summary>
    public static IReadOnlyList<string> Places()
    {
        var places = new List<string>();
        if (!IsPublished)
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)))
                {
                    places.Add(Path.Combine(dir.FullName, FolderName));
                    break;
                }
        places.Add(Path.Combine(AppContext.BaseDirectory, FolderName));
        if (OperatingSystem.IsMacOS() && IsInsideBundle)
            places.Add(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", FolderName)));
        return places;
    }

    /// <summary>The first of <see cref="Places"/> that is a folder, or null when none is.</summary>
    public static string? Find() => Places().FirstOrDefault(Directory.Exists);

    /// <summary>True when the executable sits in the Contents/MacOS folder of an application bundle.</summary>
    static bool IsInsideBundle
    {
        get
        {
            var macOs = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return macOs.Name == "MacOS" && macOs.Parent?.Name == "Contents";
        }
    }
}
