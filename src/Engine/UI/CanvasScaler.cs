using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scales a root canvas to the screen. With <see cref="ScaleMode.ScaleWithScreenSize"/> the layout is made at
/// <see cref="ReferenceResolution"/> (1080×1920, portrait) and scaled by a blend, in powers of two, of the width ratio
/// and the height ratio: <see cref="MatchWidthOrHeight"/> 0 matches the width, 1 (the default) the height; or, as
/// <see cref="ScreenMatchMode"/> says, so that the reference layout just fits (<see cref="ScreenMatchMode.Expand"/>) or
/// just fills (<see cref="ScreenMatchMode.Shrink"/>) a screen of any shape.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    Vector2 referenceResolution = new(1080f, 1920f);
    float matchWidthOrHeight = 1f;
    ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    float scaleFactor = 1f;

    public ScaleMode UIScaleMode { get => uiScaleMode; set { uiScaleMode = value; UISystem.MarkChanged(); } }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; UISystem.MarkChanged(); } }
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = Math.Clamp(value, 0f, 1f); UISystem.MarkChanged(); } }
    public ScreenMatchMode ScreenMatchMode { get => screenMatchMode; set { screenMatchMode = value; UISystem.MarkChanged(); } }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => scaleFactor; set { scaleFactor = Math.Max(0.01f, value); UISystem.MarkChanged(); } }

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        var widthRatio = screen.X / referenceResolution.X;
        var heightRatio = screen.Y / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(widthRatio, heightRatio);
            case ScreenMatchMode.Shrink: return MathF.Max(widthRatio, heightRatio);
        }
        var logWidth = MathF.Log2(widthRatio);
        var logHeight = MathF.Log2(heightRatio);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }
}
