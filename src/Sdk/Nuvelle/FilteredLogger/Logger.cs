/*
 * Routes each log entry to the outputs whose filters accept it. The constructor installs the
 * built-in configuration, then searches the loaded assemblies for loaders, adds what they supply
 * and subscribes to their changes. Adding and removing share one lock, build a new list and
 * publish it as a fresh array, which logging reads once without the lock. For each configuration
 * the severity is checked first, then the deepest matching category filter with its minimum
 * priority; categories the caller left out can be derived from the call stack.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>
/// The filtering logger behind <see cref="Log"/>: a list of output configurations, each deciding by severity,
/// category and priority whether an entry reaches its output. The list is replaced whole on every change, so entries
/// logged from worker threads while configurations come and go always see a complete list.
/// </summary>
public sealed class Logger
{
    public const uint DefaultPriority = 0;

    /// <summary>Libraries searched for no configuration loaders: the runtime's, the engine's and the tools'.</summary>
    static readonly string[] SkippedLibraries = ["System", "Microsoft", "mscorlib", "netstandard", "Engine", "Raylib", "Jitter", "xunit", "testhost"];

    /// <summary>One configuration with the output made for it and its categories, deepest first, without duplicates.</summary>
    public sealed class OutputConfiguration(ILoggerOutputConfig config, ILoggerOutput output, List<CategoryConfig> sortedCategories)
    {
        public readonly ILoggerOutputConfig config = config;
        public readonly ILoggerOutput output = output;
        public readonly List<CategoryConfig> sortedCategories = sortedCategories;
    }

    readonly string logClassName;
    readonly string loggerClassName;
    /// <summary>
    /// Kept as one instance for the logger's lifetime, because it is taken out of the list and put
    /// back by reference.
    /// </summary>
    readonly OutputConfiguration builtInOutputConfiguration;
    /// <summary>
    /// Held from reading the current list to publishing its successor, so that two simultaneous
    /// changes cannot overwrite each other.
    /// </summary>
    readonly object changes = new();
    OutputConfiguration[] outputConfigurations = [];

    internal Logger(Type logClass)
    {
        logClassName = logClass.FullName!;
        loggerClassName = typeof(Logger).FullName!;
        builtInOutputConfiguration = Create(new DefaultOutputConfig());
        outputConfigurations = [builtInOutputConfiguration];
        DefaultOutputConfiguration = builtInOutputConfiguration;
        // Must come last: adding a discovered configuration reads both the list and the built-in
        // configuration set above.
        DiscoverLoaders();
    }

    /// <summary>The first configuration that replaces the built-in output, else the built-in one.</summary>
    public OutputConfiguration DefaultOutputConfiguration { get; private set; }

    /// <summary>
    /// One switch for all configurations; a single loader asking for it during discovery turns it
    /// on.
    /// </summary>
    public bool AutogenerateCategories { get; set; }

    /// <summary>The configurations in the order entries visit them.</summary>
    public IReadOnlyList<OutputConfiguration> OutputConfigurations => Volatile.Read(ref outputConfigurations);

    public void AddConfig(ILoggerOutputConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        lock (changes) ProcessConfig(config);
    }

    /// <summary>
    /// Matches by reference, not by content. The built-in output returns to the front of the list
    /// once no remaining configuration replaces it; null is ignored.
    /// </summary>
    public void RemoveConfig(ILoggerOutputConfig config)
    {
        if (config == null) return;
        lock (changes)
        {
            var list = Volatile.Read(ref outputConfigurations).Where(c => !ReferenceEquals(c.config, config)).ToList();
            if (!list.Exists(c => c.config.DisableBuiltInOutput) && !list.Contains(builtInOutputConfiguration)) list.Insert(0, builtInOutputConfiguration);
            Publish(list);
        }
    }

    void ProcessConfig(ILoggerOutputConfig config)
    {
        var current = Volatile.Read(ref outputConfigurations);
        if (Array.Exists(current, c => ReferenceEquals(c.config, config)))
        {
            Engine.Core.Log.Warning("You are trying to load already loaded config.");
            return;
        }
        // Created before the list is touched, so an output that cannot be constructed leaves the
        // published list as it was.
        var added = Create(config);
        var list = current.ToList();
        if (config.DisableBuiltInOutput) list.Remove(builtInOutputConfiguration);
        list.Add(added);
        Publish(list);
    }

    /// <summary>
    /// The output type needs a public parameterless constructor and must implement ILoggerOutput;
    /// otherwise this throws.
    /// </summary>
    OutputConfiguration Create(ILoggerOutputConfig config)
    {
        var output = (ILoggerOutput)Activator.CreateInstance(config.OutputProviderType)!;
        // The sort is stable, so filters of equal depth keep the configuration's order. That is
        // why the first of two duplicates is the one kept below.
        var sorted = (config.Categories ?? []).Where(c => c != null).OrderByDescending(c => Depth(c.category)).ToList();
        var duplicates = sorted.GroupBy(c => c.category).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        if (duplicates.Length > 0)
        {
            Engine.Core.Log.Warning("Output config '" + config + "' contains duplicate categories:" + string.Join(", ", duplicates)
                + "First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            sorted = sorted.Where(c => seen.Add(c.category)).ToList();
        }
        return new OutputConfiguration(config, output, sorted);
    }

    /// <summary>
    /// Callers hold the lock. The array is new each time and is not modified afterwards, so a
    /// thread still looping over the previous one is undisturbed.
    /// </summary>
    void Publish(List<OutputConfiguration> list)
    {
        DefaultOutputConfiguration = list.Find(c => c.config.DisableBuiltInOutput) ?? builtInOutputConfiguration;
        Volatile.Write(ref outputConfigurations, list.ToArray());
    }

    /// <summary>
    /// "A.B.C" has depth 3, "A" has 1 and an empty name 0, which puts the most specific filters
    /// first.
    /// </summary>
    static int Depth(string category) => string.IsNullOrEmpty(category) ? 0 : category.Split('.').Length;

    // ---- filtering and logging ----

    /// <summary>Whether an entry of this priority, severity and categories passes <paramref name="outputConfiguration"/>.</summary>
    public bool CanDisplayLog(OutputConfiguration? outputConfiguration, uint priority, Severity severity, IReadOnlyList<string>? categories = null)
    {
        if (outputConfiguration == null) return true;
        if ((outputConfiguration.config.TypeFilter & severity) == 0) return false;
        var filters = outputConfiguration.sortedCategories;
        if (filters.Count == 0) return true;
        // Walking the stack is costly, so it happens only here, once the severity has passed and
        // there are filters to compare with.
        if ((categories == null || categories.Count == 0) && AutogenerateCategories) categories = CallerCategories(categories);
        if (categories == null || categories.Count == 0) return true;
        foreach (var filter in filters)
        {
            // Filters run deepest first and the first match decides alone. With filters "A.B"
            // (minimum priority 5) and "A" (minimum 0), an entry in both categories at priority 3
            // is rejected by "A.B"; "A" is not consulted.
            if (!categories.Contains(filter.category)) continue;
            if ((filter.logTypeFilter & severity) == 0) return false;
            return filter.minimumPriority <= priority;
        }
        // An entry whose categories match no filter passes.
        return true;
    }

    /// <summary>Hands the entry to every output whose configuration takes it; the message is built once, when one does.</summary>
    internal void Log<TMessage>(Severity severity, uint priority, EngineObject? context, TMessage message, Func<TMessage, string> build,
        IReadOnlyList<string>? categories = null)
    {
        string? text = null;
        foreach (var configuration in Volatile.Read(ref outputConfigurations))
        {
            if (!CanDisplayLog(configuration, priority, severity, categories)) continue;
            text ??= build(message);
            configuration.output.Log(text, priority, severity, context);
        }
    }

    /// <summary>
    /// The calling method's categories: namespace + "." + class + "." + method, and each of its dotted prefixes, after
    /// the categories already given.
    /// </summary>
    IReadOnlyList<string> CallerCategories(IReadOnlyList<string>? given)
    {
        var result = given?.ToList() ?? new List<string>();
        // Frames of the logging classes are skipped; the first other frame with a declaring type
        // is taken as the caller.
        foreach (var frame in new StackTrace(1, fNeedFileInfo: false).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type == null || IsLoggerType(type)) continue;
            var name = $"{type.Namespace}.{ClassName(type)}.{method!.Name}".TrimStart('.');
            var parts = name.Split('.');
            // For method Add of class Game.Shop.Cart this adds "Game", "Game.Shop",
            // "Game.Shop.Cart" and "Game.Shop.Cart.Add", so a filter at any level can match.
            for (var i = 1; i <= parts.Length; i++) result.Add(string.Join('.', parts, 0, i));
            break;
        }
        return result;
    }

    bool IsLoggerType(Type type)
    {
        // Declaring types are checked too, so closures and other types nested in the logging
        // classes also count as logger frames.
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.FullName == logClassName || t.FullName == loggerClassName) return true;
        return false;
    }

    /// <summary>The class's name, without a generic arity suffix ("`1"), its declaring classes first.</summary>
    static string ClassName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        // Recursion turns Inner nested in Outer into "Outer.Inner"; a type marked as
        // compiler-generated keeps just its own name.
        return type.DeclaringType != null && !type.IsDefined(typeof(CompilerGeneratedAttribute)) ? ClassName(type.DeclaringType) + "." + name : name;
    }

    // ---- configuration loaders ----

    void DiscoverLoaders()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var library = assembly.GetName().Name ?? "";
            // The dot keeps the match to whole name parts: "Engine" skips "Engine" and
            // "Engine.Core" but not "EngineTools".
            if (Array.Exists(SkippedLibraries, s => library == s || library.StartsWith(s + ".", StringComparison.Ordinal))) continue;
            foreach (var type in TypeByName.LoadableTypes(assembly))
            {
                ILoggerOutputConfigLoader loader;
                try
                {
                    // Inside the try because inspecting a type can itself fail to load its
                    // dependencies. An exception thrown by the loader's constructor arrives
                    // wrapped, hence the inner message in the warning.
                    if (type.IsAbstract || type.IsInterface || !typeof(ILoggerOutputConfigLoader).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
                    loader = (ILoggerOutputConfigLoader)Activator.CreateInstance(type)!;
                }
                catch (Exception e) when (e is TypeLoadException or TargetInvocationException or MemberAccessException or FileNotFoundException)
                {
                    Engine.Core.Log.Warning($"Logger configuration loader {type.FullName} could not be created: {e.InnerException?.Message ?? e.Message}");
                    continue;
                }
                // Load runs before AutogenerateCategories is read, since a loader may take that
                // answer from the configuration it has just loaded.
                if (loader.Load() is { } config) AddConfig(config);
                if (loader.AutogenerateCategories) AutogenerateCategories = true;
                loader.ConfigChanged += OnConfigChanged;
            }
        }
    }

    void OnConfigChanged(ILoggerOutputConfig? old, ILoggerOutputConfig? updated)
    {
        // Removal comes first: if both arguments are the same instance, adding first would be
        // refused as already loaded. Either side may be null, meaning a configuration appeared or
        // went away.
        if (old != null) RemoveConfig(old);
        if (updated != null) AddConfig(updated);
    }
}
