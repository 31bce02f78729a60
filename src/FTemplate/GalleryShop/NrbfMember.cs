/*
 * Ties a member's name and value to a kind tag through typed factories, because the writer picks
 * its cast of the untyped value by the kind alone.
 */
namespace FTemplateNamespace;

/// <summary>One member of a record written by <see cref="NrbfWriter"/>: its name, its declared kind and its value.</summary>
internal readonly struct NrbfMember
{
    public enum MemberKind { Int32, Int64, Boolean, String, StringList, Int32List }

    NrbfMember(string name, MemberKind kind, object? value)
    {
        Name = name;
        Kind = kind;
        Value = value;
    }

    public string Name { get; }
    public MemberKind Kind { get; }
    /// <summary>
    /// Numbers and booleans are boxed here. Through the factories, null can come only with the
    /// String, StringList and Int32List kinds, and the writer turns it into a null record.
    /// </summary>
    public object? Value { get; }

    public static NrbfMember Int32(string name, int value) => new(name, MemberKind.Int32, value);
    public static NrbfMember Int64(string name, long value) => new(name, MemberKind.Int64, value);
    public static NrbfMember Boolean(string name, bool value) => new(name, MemberKind.Boolean, value);
    public static NrbfMember String(string name, string? value) => new(name, MemberKind.String, value);
    public static NrbfMember StringList(string name, List<string>? value) => new(name, MemberKind.StringList, value);
    public static NrbfMember Int32List(string name, List<int>? value) => new(name, MemberKind.Int32List, value);
}
