namespace Engine.Cameras;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of the render settings.</summary>
    Skybox,
    /// <summary>A plain <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the colours already drawn and forgets only depth.</summary>
    Depth,
    /// <summary>Keeps colours and depth.</summary>
    Nothing,
}
