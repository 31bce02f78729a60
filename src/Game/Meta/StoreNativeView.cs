using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Platform;

namespace TiaraDash;

/// <summary>
/// Shows an application's store page. The desktop has no store view: the page opens in the browser, so call this
/// only from something the player pressed (a button's click).
/// </summary>
public sealed partial class StoreNativeView : Behaviour
{
    public const string StorePageAddress = "https://play.google.com/store/apps/details?id=";

    /// <summary>Opens the store page of <paramref name="appId"/> (a package identifier such as "com.tiaradash.game"; empty: this game's).</summary>
    public void ShowAppInStore(string appId)
    {
        var id = string.IsNullOrEmpty(appId) ? Application.Identifier : appId;
        if (!PackageIdentifier().IsMatch(id))
        {
            Log.Error($"'{id}' is not a package identifier: no store page opened", this);
            return;
        }
        Log.Info($"Store page of {id} asked for", this);
        Application.OpenURL(StorePageAddress + id);
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdentifier();
}
