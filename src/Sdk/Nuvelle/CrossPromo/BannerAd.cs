using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>A cross-promotion banner, shown by the native banner web view; hiding takes it off screen, destroying unloads it.</summary>
public sealed class BannerAd(AdUnitController controller, AdData data, string placement) : CrossPromoAd(controller, data, placement)
{
    public const string WebViewClass = "com.zendar.crosspromotion.WebViewBanner";

    /// <summary>The height of the web view's banner in points: 320 × 50 at the bottom centre, the banner size the build supports.</summary>
    public const float HeightInPoints = 50f;

    protected override string KindName => "banner";

    protected override void ShowNative(string contents)
    {
        WebViewEventReceiver.EnsureFor(WebViewEventReceiver.BannersObjectName, Controller);
        using var view = new JavaClass(WebViewClass);
        view.CallStatic("ShowBanner", Identifier, LocalHostAssetUrl, contents);
    }

    public override void Hide()
    {
        EnsureNotDisposed();
        CallNative("HideBanner");
    }

    protected override void Release() => CallNative("UnloadBanner");

    void CallNative(string method)
    {
        try
        {
            using var view = new JavaClass(WebViewClass);
            view.CallStatic(method, Identifier);
        }
        catch (JavaException e)
        {
            Log.Error($"[CP] {method} failed for the banner with id {Identifier}: {e.Message}");
        }
    }

    protected override bool HandleOther(WebViewAdEvent adEvent)
    {
        switch (adEvent.Event)
        {
            case WebViewAdEvent.Override:
                Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
                return true;
            case WebViewAdEvent.Unloaded:
                Controller.Drop(this);
                return true;
            default:
                return false;
        }
    }
}
