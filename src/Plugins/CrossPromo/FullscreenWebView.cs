using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;
using Sdk.Nuvelle.CrossPromo;

namespace Plugins.CrossPromo;

/// <summary>
/// A cross-promotion interstitial or rewarded ad drawn over the game: the downloaded picture, fitted to the window,
/// under the promoted game's name. Pressing the picture is a click. An interstitial's close button comes after a
/// couple of seconds; a rewarded ad counts down to its reward, and closing it before the end forgoes the reward. The
/// backdrop takes every touch; the back key closes the ad when its close button could. Its events go to
/// <c>report</c> as (event, data), the first ("shown") on the frame after it appeared.
/// </summary>
public sealed class FullscreenWebView : Behaviour, IFullscreenAdView
{
    public const int SortingOrder = 31500;
    public const string InterstitialObjectName = "Cross-Promotion Interstitial";
    public const string RewardedObjectName = "Cross-Promotion Rewarded";
    public const string PictureButtonName = "Cross-Promotion Picture";
    public const string CloseButtonName = "Cross-Promotion Close Button";
    public const string NameLabelName = "Cross-Promotion Name";
    public const string StatusName = "Cross-Promotion Status";
    public const double InterstitialCloseSeconds = 2;
    public const double RewardSeconds = 10;

    static readonly Color Backdrop = new(0.06f, 0.03f, 0.1f, 0.94f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.5f);
    static readonly Color Accent = new(0.98f, 0.62f, 0.24f, 1f);
    static readonly Color Faint = new(1f, 1f, 1f, 0.75f);

    Action<string, string> report = (_, _) => { };
    double shownAt;
    double rewardLength;
    bool reportedShown, rewarded, closed;
    int shownSecond = -1;
    Button closeButton = null!;
    Text closeLabel = null!;
    Text status = null!;
    Image? progress;

    public string Identifier { get; private set; } = "";

    public bool HasReward => rewardLength > 0;

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    public double Elapsed => World.Current.Time.RealTime - shownAt;

    public bool CanClose => HasReward || Elapsed >= InterstitialCloseSeconds;

    /// <summary>The ad has run its course: an interstitial may be closed, a rewarded ad has earned its reward.</summary>
    public bool Finished => HasReward ? rewarded : CanClose;

    /// <param name="rewardSeconds">0 for an interstitial; else how long a rewarded ad runs before its reward.</param>
    public static FullscreenWebView Show(string identifier, WebViewCreative creative, double rewardSeconds, Action<string, string> report)
    {
        var root = OverlayLayout.Canvas(rewardSeconds > 0 ? RewardedObjectName : InterstitialObjectName, SortingOrder);
        root.AddComponent<Image>().Color = Backdrop;
        var view = root.AddComponent<FullscreenWebView>();
        view.Identifier = identifier;
        view.report = report;
        view.rewardLength = rewardSeconds;
        view.shownAt = World.Current.Time.RealTime;

        var top = new Vector2(0.5f, 1f);
        var name = OverlayLayout.Label(root, NameLabelName, creative.Name, 64, Color.White, new Vector2(0, -70), new Vector2(760, 120), anchor: top);
        name.RichText = false;
        name.FontStyle = FontStyle.Bold;
        var tag = OverlayLayout.Panel(root, "Cross-Promotion Tag", Shade, new Vector2(30, -100), new Vector2(110, 60), new Vector2(0, 1)).SceneObject;
        OverlayLayout.Label(tag, "Text", "AD", 34, Color.White, Vector2.Zero, new Vector2(110, 60));

        var picture = OverlayLayout.Child(root, PictureButtonName, new Vector2(0, -20), new Vector2(980, 1460));
        var image = picture.AddComponent<Image>();
        image.Sprite = Sprite.Create(new Texture { Path = creative.PicturePath, Name = Path.GetFileNameWithoutExtension(creative.PicturePath) });
        image.PreserveAspect = true;
        picture.AddComponent<Button>().OnClick.AddListener(view.Click);

        view.closeButton = OverlayLayout.Button(root, CloseButtonName, "", 80, Shade, Color.White, new Vector2(-30, -70), new Vector2(120, 120), view.Close, new Vector2(1, 1));
        view.closeLabel = view.closeButton.SceneObject.GetComponentInChildren<Text>()!;
        var bottom = new Vector2(0.5f, 0f);
        view.status = OverlayLayout.Label(root, StatusName, "Tap the picture to see the game in its store", 40, Faint, new Vector2(0, 150), new Vector2(1000, 70), anchor: bottom);
        if (view.HasReward)
        {
            OverlayLayout.Panel(root, "Cross-Promotion Progress Track", Shade, new Vector2(0, 90), new Vector2(900, 30), bottom);
            view.progress = OverlayLayout.Panel(root, "Cross-Promotion Progress", Accent, new Vector2(0, 90), new Vector2(900, 30), bottom);
            view.progress.ImageType = ImageType.Filled;
            view.progress.FillMethod = FillMethod.Horizontal;
        }
        view.Tick();
        return view;
    }

    protected override void Update()
    {
        if (!reportedShown)
        {
            reportedShown = true;
            report(WebViewAdEvent.Shown, WebViewAdEvent.True);
        }
        Tick();
        if (Input.BackPressed && CanClose) Close();
    }

    void Tick()
    {
        var elapsed = Elapsed;
        if (HasReward)
        {
            if (rewarded) return;
            progress!.FillAmount = (float)Math.Min(1, elapsed / rewardLength);
            if (elapsed >= rewardLength)
            {
                rewarded = true;
                status.Content = "Reward earned ✓  You can close the ad";
                closeLabel.Content = "×";
                return;
            }
            ShowSecondsLeft(rewardLength - elapsed, "Reward in {0} s  ·  closing now forgoes it", status);
            closeLabel.Content = "×";
            return;
        }
        closeButton.Interactable = CanClose;
        if (CanClose) closeLabel.Content = "×";
        else ShowSecondsLeft(InterstitialCloseSeconds - elapsed, "{0}", closeLabel);
    }

    void ShowSecondsLeft(double seconds, string format, Text label)
    {
        var second = (int)Math.Ceiling(seconds);
        if (second == shownSecond) return;
        shownSecond = second;
        label.Content = string.Format(CultureInfo.InvariantCulture, format, second);
    }

    /// <summary>The close button: takes the ad away when it may be closed.</summary>
    public void Close()
    {
        if (closed || !CanClose) return;
        closed = true;
        Destroy(SceneObject);
        report(WebViewAdEvent.Hidden, HasReward ? (rewarded ? WebViewAdEvent.True : WebViewAdEvent.False) : "");
    }

    /// <summary>A press on the picture.</summary>
    public void Click()
    {
        if (!closed) report(WebViewAdEvent.Click, "");
    }
}
