using Engine.Core;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// The object the native web views report to about one kind of ad ("core_CrossPromo_Interstitials",
/// "core_CrossPromo_banners"); it hands each event to that kind's controller.
/// </summary>
public sealed class WebViewEventReceiver : Behaviour
{
    public const string InterstitialsObjectName = "core_CrossPromo_Interstitials";
    public const string BannersObjectName = "core_CrossPromo_banners";

    AdUnitController? controller;

    /// <summary>The receiver on the object <paramref name="objectName"/>, made (and kept across scenes) when missing.</summary>
    public static void EnsureFor(string objectName, AdUnitController controller)
    {
        var receiver = SceneObject.Find(objectName)?.GetComponent<WebViewEventReceiver>();
        if (!receiver.IsAlive())
        {
            var holder = new SceneObject(objectName);
            DontDestroyOnLoad(holder);
            receiver = holder.AddComponent<WebViewEventReceiver>();
        }
        receiver!.controller = controller;
    }

    public void OnAdEvent(string text)
    {
        if (WebViewAdEvent.Parse(text) is { } adEvent) controller?.HandleEvent(adEvent);
        else Log.Warning($"[CP] A web view sent an event that could not be read: {AllowedAddress.Shown(text)}");
    }
}
