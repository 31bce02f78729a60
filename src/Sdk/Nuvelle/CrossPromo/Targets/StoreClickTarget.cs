using Engine.Platform;
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.CrossPromo.Targets;

/// <summary>
/// Follows a click: requests the click-tracking address without following its redirect (the request records the
/// click), takes the redirect's location and opens it. A Google Play page opens in the store app as
/// "market://details?…" when the store app is installed, otherwise as the https page in the browser; any other
/// location is opened only when it is https. An address the rule refuses is never requested or opened.
/// </summary>
public sealed class StoreClickTarget : IClickTarget
{
    public const string StorePackage = "com.android.vending";
    const int MaxAnswerBytes = 64 * 1024;
    const float TimeoutSeconds = 15f;

    public int Priority => 0;

    public async Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info)
    {
        if (!AllowedAddress.TryParse(info.clickTrackingUrl, out var tracking, out var reason))
        {
            Log.Warning($"[cp] The click address of '{info.promotedAppName}' is not used: {reason}.");
            return false;
        }
        using var request = WebRequest.Get(tracking.AbsoluteUri);
        request.FollowRedirects = false;
        request.TimeoutSeconds = TimeoutSeconds;
        request.MaxResponseBytes = MaxAnswerBytes;
        await request.SendAsync();
        var location = request.ResponseCode is >= 300 and < 400 ? request.GetResponseHeader("Location") : null;
        if (request.Result != WebRequestResult.Success || location == null)
        {
            Log.Warning($"[cp] The click address of '{info.promotedAppName}' gave no page to open ({request.Error ?? "the server answered " + request.ResponseCode + " without a location"}).");
            return false;
        }
        if (!Uri.TryCreate(tracking, location, out var page) || page.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"[cp] Not opening the click's location '{AllowedAddress.Shown(location)}' of '{info.promotedAppName}': only https pages are opened.");
            return false;
        }
        var opened = page.Host.Contains("play.google.com", StringComparison.OrdinalIgnoreCase) && IsStoreAppInstalled()
            ? "market://details" + page.Query
            : page.AbsoluteUri;
        Log.Info($"[cp] Opening {opened} for the click on '{info.promotedAppName}'.");
        Application.OpenURL(opened);
        return true;
    }

    static bool IsStoreAppInstalled()
    {
        try
        {
            using var activity = JavaBridge.Current.CurrentActivity;
            using var packages = activity.Call<JavaObject>("getPackageManager");
            return packages.Call<object?>("getLaunchIntentForPackage", StorePackage) != null;
        }
        catch (JavaException)
        {
            return false;
        }
    }
}
