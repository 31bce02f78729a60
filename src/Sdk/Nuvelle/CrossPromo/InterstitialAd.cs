using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>A cross-promotion interstitial, shown full screen by the native interstitial web view; it closes itself when the player closes it.</summary>
public sealed class InterstitialAd(AdUnitController controller, AdData data, string placement) : CrossPromoAd(controller, data, placement)
{
    public const string WebViewClass = "com.zendar.crosspromotion.WebViewInterstitial";

    protected override string KindName => "interstitial";

    protected override void ShowNative(string contents)
    {
        WebViewEventReceiver.EnsureFor(WebViewEventReceiver.InterstitialsObjectName, Controller);
        using var view = new JavaClass(WebViewClass);
        view.CallStatic("ShowInterstitial", Identifier, LocalHostAssetUrl, contents);
    }

    /// <summary>The native interstitial has no way to be hidden from outside: the player closes it.</summary>
    public override void Hide()
    {
        EnsureNotDisposed();
        Log.Info($"[CP] The interstitial with id {Identifier} closes when the player closes it; it cannot be hidden from the game.");
    }
}
