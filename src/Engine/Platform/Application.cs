using Engine.Core;

namespace Engine.Platform;

/// <summary>Facts about the running application, and its pause, focus and quit state in the current world.</summary>
public static class Application
{
    static ApplicationState State => World.Current.Service<ApplicationState>();

    /// <summary>The persistent-data folder of the current world.</summary>
    public static string PersistentDataPath => World.Current.DataDirectory;

    /// <summary>The application's version string; the App sets it from its build at start.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The package identifier of the current world's application; a build for another store ends in its own suffix (".huawei").</summary>
    public static string Identifier { get => State.Identifier; set => State.Identifier = value; }

    /// <summary>The game runs the Android build's code paths; the native plugins they call are served by desktop stand-ins.</summary>
    public static AppPlatform Platform { get; set; } = AppPlatform.Android;

    public static bool IsPaused => State.IsPaused;
    public static bool IsFocused => State.IsFocused;
    public static bool QuitRequested => State.QuitRequested;

    /// <summary>True when the application goes to the background, false when it returns.</summary>
    public static event Action<bool> PauseChanged { add => State.PauseChanged += value; remove => State.PauseChanged -= value; }

    public static event Action<bool> FocusChanged { add => State.FocusChanged += value; remove => State.FocusChanged -= value; }

    public static event Action Quitting { add => State.Quitting += value; remove => State.Quitting -= value; }

    /// <summary>
    /// Asks the device for its advertising identifier; the answer (identifier, tracking enabled, error) would come on
    /// the main thread. A desktop has no advertising identifier, so this answers false: the platform cannot answer.
    /// </summary>
    public static bool RequestAdvertisingIdentifierAsync(Action<string, bool, string> answer) => false;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => State.RequestQuit();

    /// <summary>
    /// Shows the web page at <paramref name="address"/>, which must be an absolute https address, in the player's
    /// browser. False, with the reason logged, for any other address or when nothing can show pages (a headless run).
    /// </summary>
    public static bool OpenURL(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error($"Not opening '{address}': only https pages are opened");
            return false;
        }
        if (!World.Current.TryGetService<IUrlOpener>(out var opener))
        {
            Log.Warning($"Not opening {uri}: nothing here can show web pages");
            return false;
        }
        opener.Open(uri);
        return true;
    }
}
