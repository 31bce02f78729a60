namespace FTemplateNamespace;

/// <summary>String splitting helpers.</summary>
public static class StringExtensions
{
    /// <summary>Splits at <paramref name="separator"/> and drops the empty parts.</summary>
    public static string[] SplitWithoutEmpty(this string text, char separator) =>
        text.Split(separator, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Splits at a separator string, keeping empty parts.</summary>
    public static string[] Split(this string text, string separator) => text.Split(separator, StringSplitOptions.None);

    /// <summary>At most <paramref name="count"/> parts; the last one holds the rest of the text.</summary>
    public static string[] Split(this string text, char separator, int count) => text.Split(separator, count, StringSplitOptions.None);
}
