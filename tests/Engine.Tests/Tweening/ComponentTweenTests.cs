/*
 * Tests the tween shortcuts for images, text, canvas groups and mesh renderers. Tests start tweens
 * on fresh components, advance the TweenWorld clock with Step or RunFor, and read the component's
 * values. They also cover how these tweens end: by running out, by a kill through their target, or
 * by destruction of the renderer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class ComponentTweenTests : TweenWorld
{
    static T UIComponent<T>() where T : Component, new() => new SceneObject(typeof(T).Name, rectTransform: true).AddComponent<T>();

    [Fact]
    public void An_image_fill_counts_up_from_zero()
    {
        var bar = UIComponent<Image>();
        bar.FillAmount = 0.8f;
        var fill = bar.TweenFill(0.5f, 3f).From(0f);
        // From writes its start value at once, before any step; otherwise the bar would still show
        // 0.8.
        Assert.Equal(0f, bar.FillAmount);
        RunFor(1.5f);
        // A linear fill would be at 0.25 here, so the range requires the default ease to run ahead
        // early on.
        Assert.InRange(bar.FillAmount, 0.3f, 0.5f);
        RunFor(1.5f);
        Assert.Equal(0.5f, bar.FillAmount);
        Assert.False(fill.IsActive);
    }

    [Fact]
    public void A_colour_flash_there_and_back_ends_on_the_original_colour()
    {
        var image = UIComponent<Image>();
        var original = new Color(0.2f, 0.4f, 0.6f);
        image.Color = original;
        var button = image.SceneObject;
        image.TweenColor(Color.Red, 0.12f).SetLoops(2, LoopType.Yoyo).SetTarget(button);
        image.Transform.TweenScale(1.2f, 0.12f).SetLoops(2, LoopType.Yoyo).SetTarget(button);
        // One step is 0.125 s, just past the 0.12 s outward loop, so the image is almost fully
        // red.
        Step();
        Assert.True(image.Color.R > 0.9f);
        Assert.Equal(2, Tweens.Kill(button, complete: true));
        Assert.Equal(original, image.Color);
        // Two yoyo loops end where they began, so completing restores scale and colour.
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    [Fact]
    public void Alpha_tweens_leave_the_colour_and_fade_groups()
    {
        var text = UIComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0f, 1f);
        text.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        var group = UIComponent<CanvasGroup>();
        group.TweenAlpha(0.25f, 1f).SetIgnoreTimeScale();
        world.Time.TimeScale = 0.5f;
        RunFor(1f);
        // At half speed, one second of running gives the text 0.5 s, while the group ignores the
        // scale and finishes.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), text.Color);
        Assert.Equal(0.25f, group.Alpha);
    }

    [Fact]
    public void A_mesh_renderer_colour_tweens_until_its_renderer_is_destroyed()
    {
        var renderer = new SceneObject("cube").AddComponent<MeshRenderer>();
        var tween = renderer.TweenColor(Color.Black, 1f).SetEase(Ease.Linear);
        var fade = renderer.TweenAlpha(0f, 2f).SetEase(Ease.Linear);
        RunFor(0.5f);
        // White is halfway to black after 0.5 s, and the two-second fade has taken a quarter of
        // the alpha.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.75f), renderer.Color);
        EngineObject.Destroy(renderer);
        Step(2);
        Assert.False(tween.IsActive);
        Assert.False(fade.IsActive);
    }
}
