using System.Reflection;
using Engine.Content;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>What the boot sequence needs: where the content and the saved data live, the clock, the seed and the game's code.</summary>
public sealed class BootOptions
{
    /// <summary>The content folder (scenes, prefabs, assets, resources, build list).</summary>
    public required string ContentDirectory { get; init; }

    /// <summary>The persistent-data folder; the user's data directory when not given.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seeds every random draw; a time-based seed when not given.</summary>
    public int? Seed { get; init; }

    /// <summary>The source of real time; the wall clock when not given.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Assemblies holding the game's component and asset types and start-up methods (the engine's own are always included).</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>Appends the log to "logs/game.log" in the data folder.</summary>
    public bool WriteLogFile { get; init; } = true;

    /// <summary>Runs once the content is open and before the start-up methods: backends and plugins register their services and importers here.</summary>
    public Action<World, ContentLoader>? Configure { get; init; }
}
