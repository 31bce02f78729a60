namespace Engine.Platform;

/// <summary>An intent that launches an installed package, as the package manager hands it out.</summary>
[JavaName("android.content.Intent")]
public sealed class JavaIntent(string package)
{
    public string getPackage() => package;
}
