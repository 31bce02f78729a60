/*
 * Gives the tests a running SDK without a window or the full game. The constructor builds a
 * temporary folder with a minimal content tree, Boot starts a headless host on it, and Journal and
 * UserProperty read back what the plugins wrote to the analytics journal on disk. One instance has
 * at most one live host: each Boot disposes the previous one and reuses the data folder, so stored
 * preferences carry over. Host and World throw until Boot has been called.
 */
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Plugins;
using Plugins.Ads;
using Plugins.Analytics;

namespace PluginsTests;

/// <summary>
/// The publisher SDK over the desktop stand-ins, booted headless on a small content folder: one empty scene and the
/// game's real SDK resources (the local configuration and the core configuration). The data folder outlives a reboot.
/// </summary>
sealed class SdkRun : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "td-sdkrun-" + Guid.NewGuid().ToString("N"));
    HeadlessHost? host;

    public SdkRun()
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, ContentLoader.BuildListFile), """{ "scenes": ["Empty"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Empty.json"), """{ "objects": [] }""");
        foreach (var folder in new[] { "Android", "Core" }) Copy(Path.Combine(GameContent, "resources", folder), Path.Combine(content, "resources", folder));
        ContentDirectory = content;
    }

    public string ContentDirectory { get; }
    public string DataDirectory => Path.Combine(root, "data");
    public HeadlessHost Host => host ?? throw new InvalidOperationException("boot first");
    public World World => Host.World;

    public SdkRun Boot(PluginSettings? settings = null, Action<World>? configure = null)
    {
        // The old host has to let go of the data folder before the new one opens it.
        host?.Dispose();
        host = HeadlessHost.Start(new BootOptions
        {
            ContentDirectory = ContentDirectory,
            DataDirectory = DataDirectory,
            WriteLogFile = false,
            Assemblies = [typeof(Sdk.VAROD).Assembly, typeof(DesktopPlugins).Assembly],
            Configure = (world, _) =>
            {
                DesktopPlugins.Register(world, settings ?? new PluginSettings { Headless = true, Ads = AdChoice.None });
                // Runs after the plugins are registered, so a test's own set-up finds them in
                // place.
                configure?.Invoke(world);
            },
        });
        Host.Step();
        return this;
    }

    /// <summary>The journal's entries as "channel:name" texts, in order.</summary>
    public List<string> Journal() => Lines().Select(line =>
    {
        using var json = System.Text.Json.JsonDocument.Parse(line);
        return json.RootElement.GetProperty("channel").GetString() + ":" + json.RootElement.GetProperty("name").GetString();
    }).ToList();

    List<string> Lines()
    {
        var path = Path.Combine(DataDirectory, AnalyticsJournal.FileName);
        // No file means that nothing has been journalled yet, which reads as an empty journal.
        if (!File.Exists(path)) return [];
        // The running host may still have the journal open for writing, so the reader has to allow
        // other writers.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    /// <summary>The last value given to the analytics user property <paramref name="name"/>; null when none was set.</summary>
    public string? UserProperty(string name)
    {
        // The loop has no early exit, so a later line overwrites an earlier one and the last value
        // wins.
        string? value = null;
        foreach (var line in Lines())
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            var root = json.RootElement;
            if (root.GetProperty("channel").GetString() == DesktopAnalytics.PropertyChannel && root.GetProperty("name").GetString() == name)
                value = root.GetProperty("parameters")[0].GetProperty("value").GetString();
        }
        return value;
    }

    public void Dispose()
    {
        host?.Dispose();
        // A file that is still held must not turn a passed test into a failed one, so an
        // IOException is swallowed.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    static readonly string GameContent = FindContent();

    static string FindContent()
    {
        // Climbs from the test binaries towards the root and takes the first content folder that
        // holds a build list; a content folder without one is passed over.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLoader.BuildListFile))) return candidate;
        }
        throw new DirectoryNotFoundException("the content folder was not found above " + AppContext.BaseDirectory);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Takes the files directly in the folder; subfolders are not copied.
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
