using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// A test rewarded video: a bar fills over its length while the seconds to the reward count down; the reward is
/// earned only at the end. Its close button is there from the start, and closing before the end forgoes the reward.
/// </summary>
public sealed class RewardedAdView : FullscreenAdView
{
    public const string ObjectName = "Test Rewarded Video";
    public const string StatusName = "Test Ad Reward Status";

    double length;
    bool rewarded;
    Image progress = null!;
    Text status = null!;
    int shownSecond = -1;

    public override bool CanClose => true;

    public override bool Finished => rewarded;

    public static RewardedAdView Show(TestCreative creative, string tag, double lengthSeconds)
    {
        var view = Build<RewardedAdView>(ObjectName, creative, tag);
        view.length = lengthSeconds;
        OverlayLayout.Panel(view.card, "Test Ad Progress Track", Shade, new Vector2(0, -640), new Vector2(800, 36));
        view.progress = OverlayLayout.Panel(view.card, "Test Ad Progress", creative.Accent, new Vector2(0, -640), new Vector2(800, 36));
        view.progress.ImageType = ImageType.Filled;
        view.progress.FillMethod = FillMethod.Horizontal;
        view.status = OverlayLayout.Label(view.card, StatusName, "", 50, Color.White, new Vector2(0, -550), new Vector2(860, 80));
        view.Tick();
        return view;
    }

    protected override void Tick()
    {
        if (rewarded) return;
        var elapsed = Elapsed;
        progress.FillAmount = length > 0 ? (float)Math.Min(1, elapsed / length) : 1f;
        if (elapsed >= length)
        {
            rewarded = true;
            status.Content = "Reward earned ✓  You can close the video";
            RaiseRewarded();
            return;
        }
        var second = (int)Math.Ceiling(length - elapsed);
        if (second == shownSecond) return;
        shownSecond = second;
        status.Content = "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s  ·  closing now forgoes it";
    }
}
