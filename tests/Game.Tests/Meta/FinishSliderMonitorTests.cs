/*
 * Checks a progress bar that turns the runner's depth into a fill amount and a handle position.
 * The distance to the finish is measured when the bar is enabled, so MakeBar places the runner and
 * the finish and wires the monitor before it activates the object. After that the tests move the
 * runner and step a frame to have the bar redrawn.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using TiaraDash;

namespace GameTests.Meta;

public sealed class FinishSliderMonitorTests : MetaWorld
{
    readonly Transform runner;
    readonly Transform finish;

    public FinishSliderMonitorTests()
    {
        runner = new SceneObject("Runner").Transform;
        finish = new SceneObject("Finish").Transform;
    }

    FinishSliderMonitor MakeBar(Vector3 runnerAt)
    {
        runner.Position = runnerAt;
        // The finish is 3 to the side, yet the distance from depth 10 comes out as exactly 100, so
        // only Z is measured.
        finish.Position = new Vector3(3, 0, 110);
        var bar = new SceneObject("Bar", rectTransform: true);
        bar.SetActive(false);
        var monitor = bar.AddComponent<FinishSliderMonitor>();
        monitor.Target = runner;
        monitor.Finish = finish;
        monitor.HandleMaxXPos = 400;
        monitor.image = bar.AddComponent<Image>();
        var handle = new SceneObject("Handle", rectTransform: true);
        handle.Transform.SetParent(bar.Transform);
        monitor.Handle = (RectTransform)handle.Transform;
        // The height of 12 must survive each update, as the bar moves the handle along X only.
        monitor.Handle.AnchoredPosition = new Vector2(0, 12);
        bar.SetActive(true);
        return monitor;
    }

    [Fact]
    public void The_bar_fills_with_the_depth_covered_since_it_was_enabled()
    {
        var bar = MakeBar(new Vector3(0, 0, 10));
        Assert.Equal(100f, bar.FinishDistance);
        Step();
        Assert.Equal((0f, new Vector2(0, 12)), (bar.image!.FillAmount, bar.Handle!.AnchoredPosition));

        // Sideways and height do not count, only depth.
        runner.Position = new Vector3(-5, 8, 35);
        Step();
        // (35 - 10) / 100 = 0.25 of the way, which puts the handle at 0.25 * 400 = 100.
        Assert.Equal(0.25f, bar.image.FillAmount, 4);
        Assert.Equal(new Vector2(100, 12), bar.Handle.AnchoredPosition);

        // 20 past the finish would be 1.2 of the way; fill and handle both stop at their maximum.
        runner.Position = new Vector3(0, 0, 130);
        Step();
        Assert.Equal((1f, new Vector2(400, 12)), (bar.image.FillAmount, bar.Handle.AnchoredPosition));
    }

    [Fact]
    public void A_bar_enabled_at_the_finish_shows_it_reached()
    {
        // The distance to cover is 0 here, so there is no ratio to take, and the bar has to show
        // full rather than empty.
        var bar = MakeBar(new Vector3(0, 0, 110));
        Step();
        Assert.Equal(1f, bar.image!.FillAmount);
        Assert.Equal(400f, bar.Handle!.AnchoredPosition.X);
    }
}
