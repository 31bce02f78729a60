namespace Engine.Cameras;

/// <summary>
/// One camera to draw, in drawing order. <see cref="Base"/> is the camera whose viewport and aspect it draws into: the
/// camera itself for a base camera, the stacking base camera for an overlay.
/// </summary>
public readonly record struct CameraRenderItem(Camera Camera, Camera Base)
{
    public bool IsOverlay => Camera != Base;
}
