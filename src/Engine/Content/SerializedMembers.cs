using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// The members of a type that content sets by their declared names: public fields, public settable properties and
/// non-public fields marked <see cref="SerializedAttribute"/>. A name matches exactly, or ignoring case when only one
/// member matches that way ("isKinematic" sets <c>IsKinematic</c>). Members of the engine's base classes (name, tag)
/// are not content fields; read-only fields, delegates and <see cref="NonClonedAttribute"/> caches are left out.
/// </summary>
internal sealed class SerializedMembers
{
    static readonly ConcurrentDictionary<Type, SerializedMembers> Cache = new();

    readonly Dictionary<string, SerializedMember> exact = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<SerializedMember>> ignoringCase = new(StringComparer.OrdinalIgnoreCase);

    public static SerializedMembers For(Type type) => Cache.GetOrAdd(type, static t => new SerializedMembers(t));

    SerializedMembers(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsInitOnly || f.IsLiteral || IsDelegate(f.FieldType) || f.IsDefined(typeof(NonClonedAttribute))) continue;
                var marked = f.IsDefined(typeof(SerializedAttribute));
                if (!f.IsPublic && !marked) continue;
                Add(new SerializedMember(MemberName(f), f));
            }
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0 || IsDelegate(p.PropertyType)) continue;
                if (p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
                Add(new SerializedMember(p));
            }
        }
    }

    /// <summary>A marked auto-property's backing field is named after its property.</summary>
    static string MemberName(FieldInfo f)
    {
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || !f.Name.StartsWith('<')) return f.Name;
        var end = f.Name.IndexOf('>');
        return end > 1 ? f.Name[1..end] : f.Name;
    }

    static bool IsDelegate(Type type) => typeof(Delegate).IsAssignableFrom(type);

    void Add(SerializedMember member)
    {
        // Walking from the most derived type first: a member hidden by a derived one keeps the derived meaning.
        if (!exact.TryAdd(member.Name, member)) return;
        if (!ignoringCase.TryGetValue(member.Name, out var list)) ignoringCase[member.Name] = list = new List<SerializedMember>(1);
        list.Add(member);
    }

    public IEnumerable<string> Names => exact.Keys;

    /// <summary>Finds a member by name; <paramref name="problem"/> explains a miss (unknown or ambiguous).</summary>
    public bool TryFind(string name, out SerializedMember member, out string problem)
    {
        problem = "";
        if (exact.TryGetValue(name, out member!)) return true;
        if (ignoringCase.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                member = candidates[0];
                return true;
            }
            problem = $"'{name}' matches {string.Join(" and ", candidates.Select(c => $"'{c.Name}'"))}; write the name exactly";
            return false;
        }
        problem = $"there is no field '{name}'";
        return false;
    }
}
