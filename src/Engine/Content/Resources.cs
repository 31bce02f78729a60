using Engine.Core;

namespace Engine.Content;

/// <summary>Loads content by name at run time from the "resources" folder of the current world's content.</summary>
public static class Resources
{
    /// <summary>A prefab template, a component on its root, or an asset; null when there is none of that type.</summary>
    public static T? Load<T>(string name) where T : class => Content.LoadResource<T>(name);

    /// <summary>Every resource of that type under a folder, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => Content.LoadAllResources<T>(folder);

    static ContentLoader Content =>
        World.Current.TryGetService<ContentLoader>(out var loader) ? loader : throw new InvalidOperationException("no content is loaded in this world; boot it with a content folder");
}
