using Engine.Core;
using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// A cross-promotion ad handed to a placement mechanism: shown through its kind's native web view, reported once when
/// the view says it is on screen, and dropped when it is hidden or destroyed. Each has a fresh identifier, which the
/// web view's events name. Once destroyed, using it is an error.
/// </summary>
public abstract class CrossPromoAd : IAd
{
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    /// <summary>The key of the content file in the contents handed to the web view.</summary>
    public const string ContentPathKey = "$asset_path_0$";

    /// <summary>The key of the promoted game's name in the contents, for views and host pages that show it.</summary>
    public const string AppNameKey = "$app_name$";

    bool disposed;

    protected CrossPromoAd(AdUnitController controller, AdData data, string placement)
    {
        Controller = controller;
        LocalHostAssetUrl = data.localHostAssetUrl;
        LocalContentAssetUrl = data.localContentAssetUrl;
        Info = DisplayedAdInfo.For(placement, data);
    }

    public string Identifier { get; } = Guid.NewGuid().ToString();
    public string LocalHostAssetUrl { get; }
    public string LocalContentAssetUrl { get; }
    public DisplayedAdInfo Info { get; }

    /// <summary>The display was reported.</summary>
    public bool WasImpressed { get; private set; }

    protected AdUnitController Controller { get; }

    /// <summary>The kind as log lines name it ("interstitial").</summary>
    protected abstract string KindName { get; }

    public event Action? Shown;
    public event Action? Hidden;
    public event Action? ShowFailed;
    public event Action? Clicked;

    public virtual bool GrantReward => false;

    /// <summary>The contents handed to the web view: the local content file, and the promoted game's name.</summary>
    public string Contents => JsonTexts.Write(new Dictionary<string, string> { [ContentPathKey] = LocalContentAssetUrl, [AppNameKey] = Info.promotedAppName });

    public void Show()
    {
        EnsureNotDisposed();
        var contents = Contents;
        Log.Info("[CP] Show " + KindName + " with id " + Identifier + ".\nHost asset " + LocalHostAssetUrl + "\nContents:" + contents);
        try
        {
            ShowNative(contents);
        }
        catch (JavaException e)
        {
            Log.Error($"[CP] The {KindName} web view could not be shown: {e.Message}");
            _ = FailLater();
        }
    }

    /// <summary>Counts a click and opens the promoted game's page.</summary>
    public void Click()
    {
        EnsureNotDisposed();
        _ = Controller.Service.ExecuteClickAsync(Controller.AdUnit, Info);
        Clicked?.Invoke();
    }

    /// <summary>Reports the display, once.</summary>
    public void Impress()
    {
        EnsureNotDisposed();
        if (WasImpressed) return;
        WasImpressed = true;
        Controller.Service.ExecuteImpression(Controller.AdUnit, Info);
    }

    public abstract void Hide();

    public void Destroy()
    {
        if (disposed) return;
        Release();
        disposed = true;
        Controller.Drop(this);
        Shown = Hidden = ShowFailed = Clicked = null;
    }

    /// <summary>Gives up the native side of the ad, when it has one to give up.</summary>
    protected virtual void Release() { }

    protected abstract void ShowNative(string contents);

    /// <summary>Before <see cref="Hidden"/> is raised: a rewarded ad takes its result here.</summary>
    protected virtual void OnHiding(string data) { }

    /// <summary>An event only some kinds know; false leaves it unrecognised.</summary>
    protected virtual bool HandleOther(WebViewAdEvent adEvent) => false;

    /// <summary>An event of the web view about this ad.</summary>
    internal void Handle(WebViewAdEvent adEvent)
    {
        switch (adEvent.Event)
        {
            case WebViewAdEvent.Shown when IsTrue(adEvent.Data):
                Impress();
                Shown?.Invoke();
                break;
            case WebViewAdEvent.Shown:
                ShowFailed?.Invoke();
                break;
            case WebViewAdEvent.Hidden:
                Controller.Drop(this);
                OnHiding(adEvent.Data);
                Hidden?.Invoke();
                break;
            case WebViewAdEvent.Click:
                Click();
                break;
            default:
                if (!HandleOther(adEvent))
                    Log.Warning("[CP] Unrecognized ad event " + adEvent.Event + " for " + KindName + " with id " + Identifier + " and data: " + adEvent.Data);
                break;
        }
    }

    protected static bool IsTrue(string data) => string.Equals(data, WebViewAdEvent.True, StringComparison.OrdinalIgnoreCase);

    protected void EnsureNotDisposed()
    {
        if (disposed) throw new ObjectDisposedException(null, DisposedMessage);
    }

    async Task FailLater()
    {
        await Sdk.Nuvelle.Core.NextFrame.Wait();
        if (!disposed) ShowFailed?.Invoke();
    }
}
