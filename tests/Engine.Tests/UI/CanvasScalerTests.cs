using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasScalerTests : UIFixture
{
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 540, 960, 0.5)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 360, 800, 0.3727)] // between the width (1/3) and height (0.4167) ratios: the canvas is only 966 wide
    [InlineData(ScreenMatchMode.Expand, 360, 800, 0.3333)]             // the whole 1080 width fits; the canvas is 2400 tall
    [InlineData(ScreenMatchMode.Expand, 1080, 960, 0.5)]               // the whole 1920 height fits; the canvas is 2160 wide
    [InlineData(ScreenMatchMode.Shrink, 360, 800, 0.4167)]
    [InlineData(ScreenMatchMode.Shrink, 1080, 960, 1.0)]
    public void The_match_mode_picks_the_scale_for_a_screen_of_another_shape(ScreenMatchMode mode, int width, int height, double expected)
    {
        var scaler = MakeCanvas().GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ScreenMatchMode = mode;

        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(width, height)), 3);
    }
}
