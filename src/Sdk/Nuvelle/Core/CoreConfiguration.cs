using Engine.Content;
using Engine.Core;
namespace Sdk.Nuvelle.Core;

/// <summary>
/// The publisher core's configuration for the running world: nodes by key, each a resource of the content under
/// "Core/" ("consent" is "Core/Consent Config Node"). A node is read once, when first asked for; one that is missing
/// or of another type answers null. Replacing a node (a patch from outside, a new run's configuration) is announced.
/// </summary>
public sealed class CoreConfiguration
{
    /// <summary>The resource that holds each node of the core configuration.</summary>
    static readonly Dictionary<string, string> NodeResources = new(StringComparer.Ordinal)
    {
        ["consent"] = "Core/Consent Config Node",
        ["core.default_pp_screen"] = "Core/Privacy Policy View Config Node",
        ["logger"] = "Core/Logger Config Node",
        ["CrossPromo"] = "Core/CrossPromo Config Node",
        ["CrossPromo.QUen"] = "Core/CrossPromo QUen Config Node",
    };

    readonly Dictionary<string, object?> nodes = new(StringComparer.Ordinal);

    /// <summary>Raised, in any world, with the key and the new node when a node is first read or replaced.</summary>
    public static event Action<string, object?>? NodeChanged;

    public static CoreConfiguration Current => World.Current.Service<CoreConfiguration>();

    public static bool TryGetCurrent(out CoreConfiguration configuration)
    {
        configuration = null!;
        if (!World.HasCurrent) return false;
        configuration = Current;
        return true;
    }

    public bool HasNode(string key) => Node(key) != null;

    public T? GetNode<T>(string key) where T : class => Node(key) as T;

    /// <summary>Replaces a node, as a configuration patch does.</summary>
    public void SetNode(string key, object? node)
    {
        nodes[key] = node;
        NodeChanged?.Invoke(key, node);
    }

    object? Node(string key)
    {
        if (nodes.TryGetValue(key, out var node)) return node;
        node = NodeResources.TryGetValue(key, out var resource) && World.Current.TryGetService<ContentLoader>(out var content)
            ? content.LoadResource<object>(resource)
            : null;
        nodes[key] = node;
        if (node != null) NodeChanged?.Invoke(key, node);
        return node;
    }
}
