namespace Engine.Platform;

/// <summary>
/// The game's activity as the native plugins call it: the extras of the intent that launched the game (none unless a
/// host sets them, e.g. to simulate opening a notification), the package name, the package manager (with the
/// packages a host names as installed) and the display metrics.
/// </summary>
[JavaName("android.app.Activity")]
public sealed class JavaActivity
{
    /// <summary>The launch intent's extras; null when the game was started normally.</summary>
    public JavaBundle? IntentExtras { get; set; }

    /// <summary>Packages the device has installed besides the game; none unless a host names them.</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    public JavaBundle? getIntentExtras() => IntentExtras;
    public string getPackageName() => Application.Identifier;
    public JavaResources getResources() => new();
    public JavaPackageManager getPackageManager() => new(InstalledPackages);
}
