namespace Engine.Platform;

/// <summary>The activity's resources; only the display metrics are served.</summary>
[JavaName("android.content.res.Resources")]
public sealed class JavaResources
{
    public JavaDisplayMetrics getDisplayMetrics() => new();
}
