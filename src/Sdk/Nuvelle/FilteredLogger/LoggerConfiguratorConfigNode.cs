using Engine.Core;
namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>
/// The node "logger" of the core configuration. As an output configuration it answers with the release settings:
/// their severities and output class, replacing the built-in output, with the predefined, custom and grouped
/// categories in that order.
/// </summary>
public sealed class LoggerConfiguratorConfigNode : Asset, ILoggerOutputConfig
{
    public const string Key = "logger";

    public BuildFilterSettings releaseBuildFilterSettings = new();
    public BuildFilterSettings devBuildFilterSettings = new();
    public BuildFilterSettings editorFilterSettings = new();
    public CategoryGroup predefinedCategories = new() { name = "Predefined Categories" };
    public List<CategoryConfig> customCategories = new();
    public List<CategoryGroup> groupedCategories = new();

    [NonCloned] List<CategoryConfig>? categories;

    public IList<CategoryConfig>? Categories => categories ??=
        predefinedCategories.categories.Concat(customCategories).Concat(groupedCategories.SelectMany(g => g.categories)).ToList();

    public Severity TypeFilter => releaseBuildFilterSettings.typeFilter;

    public Type OutputProviderType => ResolveOutputType(releaseBuildFilterSettings.outputType);

    public bool DisableBuiltInOutput => true;

    /// <summary>Output class names given without their namespace are completed with the engine output's.</summary>
    public void Validate()
    {
        foreach (var settings in new[] { releaseBuildFilterSettings, devBuildFilterSettings, editorFilterSettings })
            if (!string.IsNullOrEmpty(settings.outputType) && !settings.outputType.Contains('.'))
                settings.outputType = typeof(EngineOutput).Namespace + "." + settings.outputType;
    }

    /// <summary>The output class of that name; an unknown or unfit name falls back to the engine output, with a warning.</summary>
    static Type ResolveOutputType(string name)
    {
        var type = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name, throwOnError: false)).FirstOrDefault(t => t != null);
        if (type != null && typeof(ILoggerOutput).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null) return type;
        Engine.Core.Log.Warning($"Logger output '{name}' is not a known output class; the engine output is used");
        return typeof(EngineOutput);
    }

    public override string ToString() => Name.Length > 0 ? Name : nameof(LoggerConfiguratorConfigNode);
}
