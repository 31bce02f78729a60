namespace Engine.Cameras;

/// <summary>
/// Renders a camera off screen on request (screenshots). The window backend registers one as a world service; a
/// headless run has none, and asking for a capture there fails.
/// </summary>
public interface ICameraRenderBackend
{
    /// <summary>
    /// Draws <paramref name="camera"/> with its overlay stack once into a temporary colour target of the given size with a
    /// 24-bit depth buffer, reads it back and releases the target, whatever happens. Called on the main thread.
    /// </summary>
    RgbImage Render(Camera camera, int width, int height);
}
