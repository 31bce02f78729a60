/*
 * Adds a closing delay to the common full-screen ad: Show builds the view and sets the delay, and
 * Tick then counts it down until the close button takes the countdown's place.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>A test interstitial: its close button comes after a few seconds, counted down in its corner.</summary>
public sealed class InterstitialAdView : FullscreenAdView
{
    public const string ObjectName = "Test Interstitial";
    public const string CountdownName = "Test Ad Countdown";

    double closeAfter;
    SceneObject countdownCircle = null!;
    Text countdown = null!;
    /// <summary>
    /// The number now displayed. While the countdown runs the value is at least 1, so -1 makes the
    /// first Tick write its text.
    /// </summary>
    int shownSecond = -1;

    public override bool CanClose => Elapsed >= closeAfter;

    public override bool Finished => CanClose;

    public static InterstitialAdView Show(TestCreative creative, string tag, double closeAfterSeconds)
    {
        var view = Build<InterstitialAdView>(ObjectName, creative, tag);
        // Set before Tick runs, since CanClose compares the elapsed time with it.
        view.closeAfter = closeAfterSeconds;
        view.closeButton.SceneObject.SetActive(false);
        view.countdownCircle = OverlayLayout.Panel(view.card, CountdownName, Shade, new Vector2(-30, -30), new Vector2(120, 120), new Vector2(1, 1)).SceneObject;
        view.countdown = OverlayLayout.Label(view.countdownCircle, "Seconds", "", 60, Color.White, Vector2.Zero, new Vector2(120, 120));
        for (var i = 0; i < 3; i++)
            OverlayLayout.Panel(view.card, "Test Ad Screen", Color.Lerp(creative.Accent, creative.Background, 0.25f * i), new Vector2(-270 + 270 * i, -560), new Vector2(200, 220));
        // Fills in the countdown at once instead of leaving it blank until the first Update; with
        // a delay of 0 it shows the close button right away.
        view.Tick();
        return view;
    }

    protected override void Tick()
    {
        if (CanClose)
        {
            // The swap is done once; later ticks stop here.
            if (closeButton.SceneObject.ActiveSelf) return;
            countdownCircle.SetActive(false);
            closeButton.SceneObject.SetActive(true);
            return;
        }
        // Rounded up: with a delay of 5 s, 0.4 s elapsed leaves 4.6 and shows 5.
        var second = (int)Math.Ceiling(closeAfter - Elapsed);
        if (second == shownSecond) return;
        shownSecond = second;
        countdown.Content = second.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
