using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Makes objects of a type through its parameterless constructor (public or not; a structure without one is zeroed), with
/// the constructor looked up once per type: loading a level makes thousands of components, and the framework's general path looks it up every time.
/// </summary>
internal static class Instances
{
    static readonly ConcurrentDictionary<Type, ConstructorInvoker> Constructors = new();

    public static object Create(Type type) =>
        type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null ? Activator.CreateInstance(type)! : Constructors.GetOrAdd(type, Find).Invoke();

    static ConstructorInvoker Find(Type type) =>
        ConstructorInvoker.Create(type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{type.Name} has no parameterless constructor"));
}
