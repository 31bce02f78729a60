using System.Reflection;

namespace Sdk.Nuvelle.Core;

/// <summary>Finds the configured classes of the core by name: the full name, or the class name alone.</summary>
public static class TypeByName
{
    /// <summary>The creatable class of that name that is a <paramref name="kind"/>, or null.</summary>
    public static Type? Find(string name, Type kind)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        return Implementations(kind).FirstOrDefault(t => t.FullName == name) ?? Implementations(kind).FirstOrDefault(t => t.Name == name);
    }

    /// <summary>Every creatable class in the loaded libraries that is a <paramref name="kind"/>, in a stable order.</summary>
    public static IEnumerable<Type> Implementations(Type kind) =>
        AppDomain.CurrentDomain.GetAssemblies()
            .OrderBy(a => a.FullName, StringComparer.Ordinal)
            .SelectMany(LoadableTypes)
            .Where(t => t is { IsAbstract: false, IsInterface: false } && kind.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>The types of a library that can be loaded; a library whose types cannot all load gives the rest.</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or TypeLoadException)
        {
            return [];
        }
    }
}
