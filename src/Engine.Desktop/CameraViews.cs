namespace Engine.Desktop;

/// <summary>The views to draw this frame, one per enabled camera, in drawing order.</summary>
internal static class CameraViews
{
    /// <summary>Adds the current cameras' views. Without a camera component in the engine yet there are none to add,
    /// and the window shows only its background and the UI.</summary>
    public static void Collect(List<RenderView> views)
    {
    }
}
