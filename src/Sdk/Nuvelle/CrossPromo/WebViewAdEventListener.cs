using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>The listener the rewarded web view reports its events to, as (ad identifier, event, data).</summary>
public sealed class WebViewAdEventListener(AdUnitController controller) : JavaProxy("com.zendar.crosspromotion.WebViewAdEventListner")
{
    public void OnAdEvent(string adId, string adEvent, string data) => controller.HandleEvent(new WebViewAdEvent(adId, adEvent, data));
}
