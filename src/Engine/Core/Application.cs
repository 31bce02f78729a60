namespace Engine;

/// <summary>Facts about the running application that game code reads.</summary>
public static class Application
{
    /// <summary>The persistent-data folder of the current world.</summary>
    public static string PersistentDataPath => World.Current.DataDirectory;

    /// <summary>The application's version string, as the build states it.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The package identifier.</summary>
    public static string Identifier { get; set; } = "com.tiaradash.game";

    public static string Platform { get; set; } = "Desktop";
}
