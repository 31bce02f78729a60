using System.Text;

namespace Engine.Core;

/// <summary>
/// A string preference kept as UTF-8 bytes (<see cref="PreferencesStore.SetStringUtf8"/>): a new text of the same
/// key is copied into the same buffer, so a long text that changes often (a queue kept in the preferences) costs no
/// string per change; the string is made only when it is read.
/// </summary>
sealed class PreferenceText
{
    byte[] bytes;
    int length;
    string? text;

    public PreferenceText(ReadOnlySpan<byte> utf8)
    {
        bytes = new byte[Math.Max(utf8.Length, 16)];
        Set(utf8);
    }

    public ReadOnlySpan<byte> Utf8 => bytes.AsSpan(0, length);

    /// <summary>Replaces the text; false when it was already <paramref name="utf8"/>.</summary>
    public bool Set(ReadOnlySpan<byte> utf8)
    {
        if (utf8.SequenceEqual(Utf8)) return false;
        if (utf8.Length > bytes.Length) bytes = new byte[Math.Max(utf8.Length, bytes.Length * 2)];
        utf8.CopyTo(bytes);
        length = utf8.Length;
        text = null;
        return true;
    }

    public override string ToString() => text ??= Encoding.UTF8.GetString(Utf8);
}
