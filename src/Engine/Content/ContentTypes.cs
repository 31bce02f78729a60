using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// The component and asset types that content files may name. Types are found by scanning assemblies or registered one
/// by one, and named by their short name ("BoxCollider") or full name ("Engine.Physics.BoxCollider"). A short name shared by
/// two registered types is ambiguous: content must then use the full name.
/// </summary>
public sealed class ContentTypes
{
    readonly HashSet<Type> registered = new();
    readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> scanned = new();

    /// <summary>A registry holding the engine's own types and those of <paramref name="assemblies"/>.</summary>
    public static ContentTypes For(IEnumerable<Assembly> assemblies)
    {
        var types = new ContentTypes();
        types.AddAssembly(typeof(World).Assembly);
        foreach (var assembly in assemblies) types.AddAssembly(assembly);
        return types;
    }

    public IReadOnlyCollection<Type> Types => registered;

    /// <summary>Registers every concrete component and asset type of the assembly.</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!scanned.Add(assembly)) return;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
            if (type != null && IsContentType(type)) Add(type);
    }

    /// <summary>Registers one component or asset type.</summary>
    public void Add(Type type)
    {
        if (!IsContentType(type)) throw new ArgumentException($"{type.FullName} is not a concrete component or asset type", nameof(type));
        if (!registered.Add(type)) return;
        if (!byShortName.TryGetValue(type.Name, out var list)) byShortName[type.Name] = list = new List<Type>(1);
        list.Add(type);
        var fullName = type.FullName ?? type.Name;
        byFullName[fullName] = type;
        byFullName[fullName.Replace('+', '.')] = type;
    }

    public void Add<T>() where T : EngineObject => Add(typeof(T));

    static bool IsContentType(Type type) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && !type.ContainsGenericParameters
        && (typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type));

    /// <summary>Finds a registered type by name; <paramref name="problem"/> says why when it cannot.</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        problem = "";
        if (byFullName.TryGetValue(name, out type!)) return true;
        if (byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                return true;
            }
            problem = $"type name '{name}' is ambiguous: it names {string.Join(" and ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}; write the full name";
            return false;
        }
        problem = $"no component or asset type named '{name}' is registered";
        return false;
    }

    /// <summary>Finds a registered type by name, or throws naming the problem.</summary>
    public Type Resolve(string name) => TryResolve(name, out var type, out var problem) ? type : throw new KeyNotFoundException(problem);
}
