namespace Engine.Platform;

/// <summary>
/// The activity's package manager as plugins call it. A desktop has no other applications installed, so no package
/// has a launch intent.
/// </summary>
[JavaName("android.content.pm.PackageManager")]
public sealed class JavaPackageManager
{
    public object? getLaunchIntentForPackage(string packageName) => null;
}
