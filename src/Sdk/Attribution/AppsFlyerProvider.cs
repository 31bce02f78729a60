using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace Sdk.Attribution;

/// <summary>
/// Install attribution, on the object "AppsFlyerProvider" under the facade: starts the attribution service, learns
/// whether the install is organic or came from an ad network, records that as the user properties "ad_network" and
/// "campaign" and under "VAROD_ad_source", and tells the facade when the answer is in. Every failure, and silence
/// for 10 s of real time, counts as an answer of "unknown", so the ads never wait longer for it.
/// </summary>
public sealed class AppsFlyerProvider : Behaviour
{
    public const string AttributionClass = "com.appsflyer.AppsFlyerLib";
    public const string ObjectName = "AppsFlyerProvider";
    public const string AdSourceKey = "VAROD_ad_source";
    public const float ConversionTimeoutSeconds = 10f;

    /// <summary>The longest user-property value the analytics service keeps.</summary>
    const int PropertyValueLimit = 36;

    sealed class Statics
    {
        public Action? purchaseValidateSuccess, purchaseValidateFail;
    }

    static Statics Current => World.Current.Service<Statics>();

    bool hasGdprConsent;
    bool started;

    public static event Action PurchaseValidateSuccess { add => Current.purchaseValidateSuccess += value; remove => Current.purchaseValidateSuccess -= value; }
    public static event Action PurchaseValidateFail { add => Current.purchaseValidateFail += value; remove => Current.purchaseValidateFail -= value; }

    /// <summary>Raised when the attribution answer is in, or has timed out (and again for a late real answer).</summary>
    public event Action? ReceivedConversionData;

    public bool HasConversionData { get; private set; }

    /// <summary>The analytics consent handed over by the facade; kept only.</summary>
    public bool HasGdprConsent => hasGdprConsent;

    public void Initialize(string appId, string devKey)
    {
        Log.Info("START APPS FLYER INITIALIZE ", this);
        NativeCalls.Run("Attribution start", () =>
        {
            using var attribution = new JavaClass(AttributionClass);
            attribution.CallStatic("initSDK", devKey, appId, SceneObject.Name);
            var userId = FirebaseManager.AppInstanceId;
            if (!string.IsNullOrEmpty(userId)) attribution.CallStatic("setCustomerUserId", userId);
            attribution.CallStatic("startSDK");
            started = true;
        });
        StartSequence(GetConversionTimeout());
        SetupUninstall();
        Log.Info("END APPS FLYER INITIALIZE ", this);
    }

    /// <summary>The attribution service's identifier of this installation; empty until attribution has started.</summary>
    public static string GetAppsFlyerId()
    {
        var provider = VAROD.AttributionProvider;
        if (provider == null || !provider.started) return "";
        var id = "";
        NativeCalls.Run("Attribution identifier", () =>
        {
            using var attribution = new JavaClass(AttributionClass);
            id = attribution.CallStatic<string>("getAppsFlyerId") ?? "";
        });
        return id;
    }

    public void SetConsent(bool hasConsent) => hasGdprConsent = hasConsent;

    public void ChangeConsent(bool changeConsent) => hasGdprConsent = changeConsent;

    public void AttributeAndOpenStore(string appId, string campaign, Dictionary<string, string> parameters) => NativeCalls.Run("Attribution store link", () =>
    {
        using var attribution = new JavaClass(AttributionClass);
        using var bundle = new JavaObject("android.os.Bundle");
        foreach (var (key, value) in parameters) bundle.Call("putString", key, value);
        attribution.CallStatic("attributeAndOpenStore", appId, campaign, bundle);
    });

    /// <summary>Passes extra data to the attribution service (the facade names the mediation in use).</summary>
    public void SetAdditionalData(string key, string value) => NativeCalls.Run("Attribution additional data", () =>
    {
        using var attribution = new JavaClass(AttributionClass);
        using var bundle = new JavaObject("android.os.Bundle");
        bundle.Call("putString", key, value);
        attribution.CallStatic("setAdditionalData", bundle);
    });

    /// <summary>Hands the push token to the attribution service for uninstall measurement, now or when it arrives.</summary>
    void SetupUninstall()
    {
        var messaging = VAROD.FirebaseMessaging;
        if (messaging == null) return;
        if (!string.IsNullOrEmpty(messaging.PushToken)) UpdateUninstallToken(messaging.PushToken);
        else messaging.TokenReceived += UpdateUninstallToken;
    }

    void UpdateUninstallToken(string token)
    {
        if (VAROD.FirebaseMessaging is { } messaging) messaging.TokenReceived -= UpdateUninstallToken;
        NativeCalls.Run("Attribution uninstall token", () =>
        {
            using var attribution = new JavaClass(AttributionClass);
            attribution.CallStatic("updateServerUninstallToken", token);
        });
    }

    IEnumerator GetConversionTimeout()
    {
        yield return new WaitForRealSeconds(ConversionTimeoutSeconds);
        if (!HasConversionData) onConversionDataFail("timeout");
    }

    // ---- callbacks of the attribution service ----
#pragma warning disable IDE1006 // the attribution service calls these by its own (Java) names

    public void onConversionDataSuccess(string conversionData)
    {
        var data = ReadMap(conversionData);
        if (data != null)
        {
            if (data.TryGetValue("af_status", out var status))
            {
                var source = status == "Non-organic" && data.TryGetValue("media_source", out var media) ? media : "organic";
                FirebaseBinding.SetProperty("ad_network", Cut(source));
                Prefs.SetString(AdSourceKey, source);
                Prefs.Save();
            }
            if (data.TryGetValue("campaign", out var campaign)) FirebaseBinding.SetProperty("campaign", Cut(campaign));
        }
        AnswerIn();
    }

    public void onConversionDataFail(string error)
    {
        Log.Info("Attribution failed: " + error, this);
        FirebaseBinding.SetProperty("ad_network", "unknown");
        AnswerIn();
    }

    public void didFinishValidateReceipt(string result)
    {
        Log.Info("didFinishValidateReceipt: " + result, this);
        Current.purchaseValidateSuccess?.Invoke();
    }

    public void didFinishValidateReceiptWithError(string error)
    {
        Log.Info("didFinishValidateReceiptWithError: " + error, this);
        Current.purchaseValidateFail?.Invoke();
    }

    public void onAppOpenAttribution(string attributionData) => Log.Info("onAppOpenAttribution: " + attributionData, this);
    public void onAppOpenAttributionFailure(string error) => Log.Info("onAppOpenAttributionFailure: " + error, this);
    public void onInviteLinkGenerated(string link) => Log.Info("onInviteLinkGenerated: " + link, this);
    public void onInviteLinkGeneratedFailure(string error) => Log.Info("onInviteLinkGeneratedFailure: " + error, this);
    public void onOpenStoreLinkGenerated(string link) => Log.Info("onOpenStoreLinkGenerated: " + link, this);
#pragma warning restore IDE1006

    void AnswerIn()
    {
        HasConversionData = true;
        ReceivedConversionData?.Invoke();
    }

    static string Cut(string text) => text.Length <= PropertyValueLimit ? text : text[..PropertyValueLimit];

    /// <summary>The service's JSON object as text values; null (logged) when it is not one.</summary>
    Dictionary<string, string>? ReadMap(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
                map[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            return map;
        }
        catch (JsonException e)
        {
            Log.Warning($"Attribution: the conversion data is not readable ({e.Message})", this);
            return null;
        }
    }
}
