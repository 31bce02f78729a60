using System.Formats.Nrbf;

namespace FTemplateNamespace;

/// <summary>Reads the template's save records from MS-NRBF streams: the root class record and its generic lists.</summary>
internal static class NrbfRecordReader
{
    /// <summary>The library the template's record types belong to, as the platform's serializer names it.</summary>
    public const string TemplateLibraryName = "FTemplate, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The stream's root record; throws <see cref="InvalidDataException"/> unless it is a class <paramref name="typeName"/> of the template's library.</summary>
    public static ClassRecord ReadRoot(Stream stream, string typeName)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record || record.TypeName.FullName != typeName || record.TypeName.AssemblyName?.Name != "FTemplate")
            throw new InvalidDataException($"the file holds a {root.TypeName.AssemblyQualifiedName}, not a {typeName}");
        return record;
    }

    /// <summary>A generic list record: the first <c>_size</c> entries of its <c>_items</c> array. An absent list reads as empty.</summary>
    public static List<T> ReadList<T>(ClassRecord owner, string member)
    {
        var list = owner.GetClassRecord(member);
        if (list == null) return new List<T>();
        if (list.TypeName.Name != "List`1" || list.TypeName.GetGenericArguments() is not [var argument] || argument.FullName != typeof(T).FullName)
            throw new InvalidDataException($"{member} is a {list.TypeName.FullName}, not a list of {typeof(T).Name}");
        var size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items") is SZArrayRecord<T> array ? array.GetArray() : null;
        if (items == null || size < 0 || size > items.Length)
            throw new InvalidDataException($"{member} has a size of {size} beyond its items");
        var result = new List<T>(size);
        for (var i = 0; i < size; i++)
            result.Add(items[i] ?? throw new InvalidDataException($"{member} has an empty entry at {i}"));
        return result;
    }

    /// <summary>One member of a record, or <paramref name="fallback"/> and a line in <paramref name="problems"/> when it cannot be read.</summary>
    public static T Member<T>(ICollection<string> problems, string name, Func<T> read, T fallback)
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            problems.Add($"{name}: {e.Message}");
            return fallback;
        }
    }
}
