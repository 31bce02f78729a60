using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// A full-screen test ad drawn over the game: the advertised game on a card, its "PLAY NOW" button (a click), the
/// network's tag and, once the ad allows it, a close button in the corner. The backdrop takes every touch, so nothing
/// under the ad can be pressed; the back key closes the ad when the close button could.
/// </summary>
public abstract class FullscreenAdView : Behaviour, IFullscreenAdView
{
    public const int SortingOrder = 31000;
    public const string CloseButtonName = "Test Ad Close Button";
    public const string PlayButtonName = "Test Ad Play Button";
    public const string TagName = "Test Ad Tag";

    protected static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    static readonly Color Ink = new(0.1f, 0.06f, 0.16f, 1f);
    static readonly Color Faint = new(1f, 1f, 1f, 0.75f);

    double shownAt;
    bool closed;
    protected SceneObject card = null!;
    protected Button closeButton = null!;

    public event Action? Clicked;
    public event Action? Rewarded;
    public event Action? Closed;

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    public double Elapsed => World.Current.Time.RealTime - shownAt;

    /// <summary>The viewer may close the ad now.</summary>
    public abstract bool CanClose { get; }

    /// <summary>The ad has run its course: an interstitial may be closed, a rewarded video has earned its reward.</summary>
    public abstract bool Finished { get; }

    public bool HasReward => this is RewardedAdView;

    /// <summary>Builds the view of <typeparamref name="T"/> on a canvas of its own named <paramref name="objectName"/>.</summary>
    protected static T Build<T>(string objectName, TestCreative creative, string tag) where T : FullscreenAdView, new()
    {
        var root = OverlayLayout.Canvas(objectName, SortingOrder);
        root.AddComponent<Image>().Color = Darker(creative.Background);
        var view = root.AddComponent<T>();
        view.shownAt = World.Current.Time.RealTime;

        var card = OverlayLayout.Panel(root, "Test Ad Card", creative.Background, new Vector2(0, 60), new Vector2(920, 1500), blocksTouches: true).SceneObject;
        view.card = card;
        var icon = OverlayLayout.Panel(card, "Test Ad Icon", creative.Accent, new Vector2(0, 380), new Vector2(360, 360)).SceneObject;
        OverlayLayout.Label(icon, "Initial", creative.Title[..1], 220, Ink, Vector2.Zero, new Vector2(360, 360));
        OverlayLayout.Label(card, "Test Ad Title", creative.Title, 96, Color.White, new Vector2(0, 100), new Vector2(880, 130)).FontStyle = FontStyle.Bold;
        OverlayLayout.Label(card, "Test Ad Line", creative.Line, 50, Faint, new Vector2(0, -10), new Vector2(860, 80));
        OverlayLayout.Label(card, "Test Ad Rating", "★★★★★  4.8   ·   FREE", 44, creative.Accent, new Vector2(0, -110), new Vector2(860, 70));
        var play = OverlayLayout.Button(card, PlayButtonName, "PLAY NOW", 64, creative.Accent, Ink, new Vector2(0, -290), new Vector2(620, 150), view.Click);
        play.GetComponentInChildren<Text>()!.FontStyle = FontStyle.Bold;
        var tagPanel = OverlayLayout.Panel(card, TagName, Shade, new Vector2(30, -30), new Vector2(640, 64), new Vector2(0, 1)).SceneObject;
        OverlayLayout.Label(tagPanel, "Text", tag, 32, Color.White, Vector2.Zero, new Vector2(620, 64));
        view.closeButton = OverlayLayout.Button(card, CloseButtonName, "×", 90, Shade, Color.White, new Vector2(-30, -30), new Vector2(120, 120), view.Close, new Vector2(1, 1));
        OverlayLayout.Label(root, "Test Ad Notice", "A test ad of the desktop mediation: nothing is installed or bought.", 32, Faint,
            new Vector2(0, 70), new Vector2(1000, 60), anchor: new Vector2(0.5f, 0));
        return view;
    }

    /// <summary>The close button: shuts the ad when it may be closed.</summary>
    public void Close()
    {
        if (closed || !CanClose) return;
        closed = true;
        Destroy(SceneObject);
        Closed?.Invoke();
    }

    /// <summary>The ad's "PLAY NOW": counted as a click; a test ad opens no store page.</summary>
    public void Click()
    {
        Log.Info("Test ads: the ad was clicked (a test ad opens no store page)");
        Clicked?.Invoke();
    }

    protected void RaiseRewarded() => Rewarded?.Invoke();

    /// <summary>Brings the ad's countdown up to date; also right after it is built.</summary>
    protected abstract void Tick();

    protected override void Update()
    {
        Tick();
        if (Input.BackPressed && CanClose) Close();
    }

    static Color Darker(Color color) => new(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f, 1f);
}
