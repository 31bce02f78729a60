namespace Engine.Cameras;

/// <summary>Whether a camera renders on its own or on top of a base camera that lists it in its stack.</summary>
public enum CameraRenderType
{
    /// <summary>Renders into its viewport, then the overlay cameras of its <see cref="Camera.Stack"/> render over it.</summary>
    Base,
    /// <summary>Renders only as part of a base camera's stack, into that camera's viewport, over what it drew.</summary>
    Overlay,
}
