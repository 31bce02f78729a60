using Engine.Core;

namespace Engine.Platform;

/// <summary>The screen of one world: size from the backend, the simulated device, orientation and sleep setting.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public DeviceProfile Device { get; set; } = DeviceProfile.Desktop;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    public int SleepTimeout { get; set; } = Engine.Platform.SleepTimeout.SystemSetting;

    /// <summary>The simulated device's density scaled to the window, so the screen keeps the device's size in inches.</summary>
    public float Dpi => Device.Height > 0 && Height > 0 ? Device.Dpi * Height / Device.Height : Device.Dpi;

    /// <summary>The part of the screen clear of the device's unsafe bands, in pixels from the bottom-left corner.</summary>
    public Rect SafeArea
    {
        get
        {
            var sx = Device.Width > 0 ? Width / (float)Device.Width : 1f;
            var sy = Device.Height > 0 ? Height / (float)Device.Height : 1f;
            var left = Device.InsetLeft * sx;
            var bottom = Device.InsetBottom * sy;
            var width = Math.Max(0f, Width - left - Device.InsetRight * sx);
            var height = Math.Max(0f, Height - bottom - Device.InsetTop * sy);
            return new Rect(left, bottom, width, height);
        }
    }
}
