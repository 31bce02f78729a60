using System.Text.RegularExpressions;

namespace PublisherServer.CrossPromo;

/// <summary>Application package identifiers ("com.studio.game"): dot-separated names of letters, digits and underscores.</summary>
public static partial class PackageIds
{
    public const int MaxLength = 200;

    public static bool IsValid(string? id) => id != null && id.Length <= MaxLength && Pattern().IsMatch(id);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
