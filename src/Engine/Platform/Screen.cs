using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The screen the game draws to, in pixels (portrait 540×960 unless the backend says otherwise). The backend sets the
/// size; a <see cref="DeviceProfile"/> simulates a phone's notch and density. Values belong to the current world.
/// </summary>
public static class Screen
{
    static readonly ScreenState OutsideAnyWorld = new();

    static ScreenState State => World.HasCurrent ? World.Current.Service<ScreenState>() : OutsideAnyWorld;

    public static int Width { get => State.Width; set => State.Width = value; }
    public static int Height { get => State.Height; set => State.Height = value; }

    /// <summary>The simulated device (its unsafe bands and density); the desktop window by default.</summary>
    public static DeviceProfile DeviceProfile { get => State.Device; set => State.Device = value ?? DeviceProfile.Desktop; }

    /// <summary>Pixels per inch.</summary>
    public static float Dpi => State.Dpi;

    /// <summary>
    /// Pixels per point (a density-independent pixel): the game's layout is a phone screen of 360×640 points, scaled to
    /// fit the screen whole, as the canvases scale their 1080×1920 units.
    /// </summary>
    public static float PixelsPerPoint => Math.Min(State.Width / 360f, State.Height / 640f);

    /// <summary>The area clear of notches, rounded corners and system bars, in pixels, origin bottom-left.</summary>
    public static Rect SafeArea => State.SafeArea;

    public static ScreenOrientation Orientation { get => State.Orientation; set => State.Orientation = value; }

    /// <summary>Seconds of inactivity before the screen dims, or <see cref="Engine.Platform.SleepTimeout.NeverSleep"/> or
    /// <see cref="Engine.Platform.SleepTimeout.SystemSetting"/>. The window backend keeps the display awake when it can.</summary>
    public static int SleepTimeout { get => State.SleepTimeout; set => State.SleepTimeout = value; }
}
