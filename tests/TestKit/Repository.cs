namespace TestKit;

/// <summary>Paths in the repository the tests run from: its root (the folder of TiaraDash.slnx), the game's content
/// and the test fixtures.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content { get; } = Path.Combine(Root, "content");

    /// <summary>A file or folder under tests/fixtures.</summary>
    public static string Fixture(string name) => Path.Combine(Root, "tests", "fixtures", name);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TiaraDash.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (TiaraDash.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
