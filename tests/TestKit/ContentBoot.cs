using System.Reflection;
using Engine.Core;
using Engine.Hosting;

namespace TestKit;

/// <summary>Boots a content folder headless the way the game boots (the engine's boot sequence, scene 0 first), on a
/// virtual clock of exact frames, with no log file.</summary>
public static class ContentBoot
{
    /// <param name="dataDirectory">The run's persistent-data folder; a reboot on the same folder continues from what was saved.</param>
    /// <param name="assemblies">The assemblies whose component and asset types the content names.</param>
    /// <param name="configure">Runs on the new world before the first scene.</param>
    /// <param name="contentDirectory">The content folder; the game's own when null.</param>
    /// <param name="seed">The world's random seed.</param>
    public static HeadlessHost Start(string dataDirectory, IReadOnlyList<Assembly> assemblies, Action<World>? configure = null,
        string? contentDirectory = null, int seed = 0) =>
        HeadlessHost.Start(new BootOptions
        {
            ContentDirectory = contentDirectory ?? Repository.Content,
            DataDirectory = dataDirectory,
            Seed = seed,
            WriteLogFile = false,
            Assemblies = assemblies,
            Configure = (world, _) => configure?.Invoke(world),
        });
}
