using Engine.Core;

namespace TiaraDash;

/// <summary>Takes a screenshot into the data folder when F12 is pressed; a screenshot that cannot be taken is logged.</summary>
public sealed class ScreenshotKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F12)) return;
        try
        {
            Log.Info($"Screenshot saved to {ScreenshotCapture.Capture()}", this);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not taken: {e.Message}", this);
        }
    }
}
