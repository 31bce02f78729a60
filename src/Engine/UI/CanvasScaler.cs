using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scales a root canvas to the screen. With <see cref="ScaleMode.ScaleWithScreenSize"/> the layout is made at
/// <see cref="ReferenceResolution"/> (1080×1920, portrait) and scaled by a blend, in powers of two, of the width ratio
/// and the height ratio: <see cref="MatchWidthOrHeight"/> 0 matches the width, 1 (the default) the height.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    Vector2 referenceResolution = new(1080f, 1920f);
    float matchWidthOrHeight = 1f;
    float scaleFactor = 1f;

    public ScaleMode UIScaleMode { get => uiScaleMode; set { uiScaleMode = value; UISystem.MarkChanged(); } }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; UISystem.MarkChanged(); } }
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = Math.Clamp(value, 0f, 1f); UISystem.MarkChanged(); } }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => scaleFactor; set { scaleFactor = Math.Max(0.01f, value); UISystem.MarkChanged(); } }

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }
}
