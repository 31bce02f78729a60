/*
 * Wraps one private C# list, filled by a constructor and then extended by add, which bundles also
 * use to return their keys.
 */
namespace Engine.Platform;

/// <summary>A Java list ("java.util.ArrayList") that plugins can return and callers walk with "size" and "get".</summary>
[JavaName("java.util.ArrayList")]
public sealed class JavaList
{
    readonly List<object?> items;

    public JavaList() => items = new();
    /// <summary>
    /// Copies the sequence at once, so keys put into a bundle after keySet don't appear here.
    /// </summary>
    public JavaList(IEnumerable<object?> items) => this.items = items.ToList();

    public int size() => items.Count;
    public bool isEmpty() => items.Count == 0;

    public object? get(int index) => index >= 0 && index < items.Count
        ? items[index]
        : throw new JavaException("java.lang.IndexOutOfBoundsException", $"Index {index} out of bounds for length {items.Count}");

    public bool add(object? item)
    {
        items.Add(item);
        return true;
    }

    /// <summary>
    /// Compares with Equals, so a stored int 1 is not found by a long 1.
    /// </summary>
    public bool contains(object? item) => items.Contains(item);
    public object?[] toArray() => items.ToArray();

    public override string ToString() => "[" + string.Join(", ", items.Select(i => i?.ToString() ?? "null")) + "]";
}
