namespace Sdk.PropertyLists;

/// <summary>
/// Reads property lists, in the XML form and in the binary form ("bplist00"). Values come back as
/// <c>Dictionary&lt;string, object&gt;</c> (in file order), <c>List&lt;object&gt;</c>, string, long, double, bool,
/// <see cref="DateTime"/> (UTC), byte[] and <see cref="PropertyListUid"/>. The input is untrusted: damaged files,
/// references out of range or in a cycle, absurd counts and deep nesting all end in a
/// <see cref="PropertyListException"/> that says what and where, never in a crash or a hang.
/// </summary>
public static class PropertyList
{
    /// <summary>Containers nested deeper than this are refused.</summary>
    public const int MaxDepth = 256;

    /// <summary>Files larger than this are refused before anything is read.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    static ReadOnlySpan<byte> BinaryMagic => "bplist00"u8;

    public static object Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxBytes) throw new PropertyListException($"the property list is {data.Length} bytes, more than the {MaxBytes} allowed");
        return data.AsSpan().StartsWith(BinaryMagic) ? new BinaryPropertyListReader(data).Read() : XmlPropertyListReader.Read(data);
    }

    /// <summary>The top-level dictionary of a property list; a list whose top is not a dictionary is refused.</summary>
    public static Dictionary<string, object> ParseDictionary(byte[] data) =>
        Parse(data) as Dictionary<string, object> ?? throw new PropertyListException("the top-level object is not a dictionary");
}
