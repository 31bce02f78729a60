namespace Engine.Platform;

/// <summary>
/// The activity's package manager as plugins call it. A desktop has no other applications installed, so no package
/// has a launch intent, unless the host names installed packages (<see cref="JavaActivity.InstalledPackages"/>).
/// </summary>
[JavaName("android.content.pm.PackageManager")]
public sealed class JavaPackageManager(IReadOnlySet<string> installed)
{
    /// <summary>The intent that opens an installed package; null for a package that is not installed.</summary>
    public JavaIntent? getLaunchIntentForPackage(string packageName) => installed.Contains(packageName) ? new JavaIntent(packageName) : null;
}
