/*
 * Tests blend shape weights on a MeshRenderer, set directly or by a tween. Squashable supplies two
 * shapes, one scaling and one offsetting, and the tests address them by index. Weights run from 0
 * to 100 and show up in DrawMatrix, while the transform's own matrix stays free of them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class BlendShapeTweenTests : TweenWorld
{
    static MeshRenderer Squashable()
    {
        var renderer = new SceneObject("blob").AddComponent<MeshRenderer>();
        renderer.BlendShapes.Add(new BlendShape { Name = "Squash", Scale = new Vector3(2f, 0.5f, 2f) });
        renderer.BlendShapes.Add(new BlendShape { Name = "Lift", Offset = new Vector3(0f, 1f, 0f) });
        return renderer;
    }

    [Fact]
    public void Weights_deform_the_draw_matrix_in_the_objects_own_axes()
    {
        var renderer = Squashable();
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(renderer.Transform.LocalToWorldMatrix, renderer.DrawMatrix);

        renderer.SetBlendShapeWeight(0, 50f);
        renderer.SetBlendShapeWeight(1, 100f);
        var top = Vector3.Transform(new Vector3(0f, 1f, 0f), renderer.DrawMatrix);
        // Squash at 50 scales Y by 0.75, halfway from 1 to 0.5, and Lift at 100 adds 1: 0.75 + 1 =
        // 1.75. The lift is not squashed, which would give 1.5.
        Near(new Vector3(10f, 1.75f, 0f), top);
    }

    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Weights_stay_within_0_and_100(float requested, float stored)
    {
        var renderer = Squashable();
        renderer.SetBlendShapeWeight(0, requested);
        Assert.Equal(stored, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_missing_blend_shape_is_logged_and_ignored()
    {
        using var logs = new LogCapture();
        var renderer = Squashable();
        renderer.SetBlendShapeWeight(5, 40f);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(5));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no blend shape 5"));
    }

    [Fact]
    public void The_tween_runs_from_the_current_weight_and_stops_with_the_renderers_tweens()
    {
        var renderer = Squashable();
        renderer.SetBlendShapeWeight(0, 20f);
        renderer.TweenBlendShapeWeight(0, 100f, 1f).SetEase(Ease.Linear);
        RunFor(0.5f);
        // Half of the way from 20 to 100 is 60.
        Near(60f, renderer.GetBlendShapeWeight(0));

        Tweens.Kill(renderer);
        // Long enough to reach 100 if the tween had survived the kill.
        RunFor(1f);
        Near(60f, renderer.GetBlendShapeWeight(0));
    }
}
