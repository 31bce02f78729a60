using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>Allows an ad only when its promoted game is not installed on the device (its package has no launch intent); a check that fails allows it.</summary>
public sealed class LocalAdFilter
{
    public bool CanShowAd(string promotedAppId)
    {
        if (string.IsNullOrEmpty(promotedAppId)) return true;
        try
        {
            using var activity = JavaBridge.Current.CurrentActivity;
            using var packages = activity.Call<JavaObject>("getPackageManager");
            return packages.Call<object?>("getLaunchIntentForPackage", promotedAppId) == null;
        }
        catch (JavaException)
        {
            return true;
        }
    }
}
