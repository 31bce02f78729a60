namespace Engine.Platform;

/// <summary>One quality level: its name and what the renderer may spend on it.</summary>
public sealed record QualityLevel(string Name, bool Shadows, int ShadowMapSize, int AntiAliasing, float RenderScale);
