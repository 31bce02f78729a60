using Engine.Platform;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>
/// The cross-promotion server as the ad source: once the privacy policy is accepted and the advertising-identifier
/// consent is decided it asks the server for the ad queues of the kinds its configuration names (POST api/queue; a 400
/// answer is final, any other failure is tried again 3 s later, three attempts in all) and hands each kind's ads to
/// that kind's controller. Everything else the service sends (downloads, displays, clicks) follows from those ads, so
/// nothing reaches the server before the privacy policy is accepted.
/// </summary>
public sealed class QUenWaterfallSource : IWaterfallsSource
{
    public const string QueuePath = "api/queue";
    public const int Attempts = 3;
    public const double RetrySeconds = 3;

    /// <summary>The banner width the Android build supports (its banners are 320 × 50); wider than 700 would take the tablet picture.</summary>
    public const int SupportedBannerWidth = 320;

    /// <summary>The most of a queue answer that is read.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;
    public const float TimeoutSeconds = 15f;

    /// <summary>The most of a server's refusal that a log line shows.</summary>
    const int ShownAnswerCharacters = 2000;

    QUenConfigNode node = new();
    Func<AdUnit, IWaterfallsReceiver?> controllers = _ => null;
    string appId = "";
    bool stopped;

    public void Initialize(Func<AdUnit, IWaterfallsReceiver?> controllers)
    {
        this.controllers = controllers;
        node = CoreConfiguration.Current.GetNode<QUenConfigNode>(QUenConfigNode.Key) ?? new QUenConfigNode();
        node.Upgrade();
        appId = Application.Identifier;
        Log.Info("Initializing quen waterfall source");
        _ = Observe(FetchAsync());
    }

    public void Deinitialize() => stopped = true;

    async Task FetchAsync()
    {
        var idfa = await IdentifierAfterConsent();
        if (!stopped) await QueryAsync(idfa);
    }

    /// <summary>
    /// The advertising identifier to send, once the player has accepted the privacy policy (nothing reaches the server
    /// before) and the identifier's own consent is decided: the device's when granted, none when denied.
    /// </summary>
    async Task<string> IdentifierAfterConsent()
    {
        var consent = CoreServices.Current.Consent;
        if (consent == null)
        {
            Log.Warning("[quen] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            return await DeviceAdvertisingIdentifier.Read();
        }
        if (consent.GetConsentStatus(ConsentType.PrivacyPolicy) != ConsentStatus.Granted)
            Log.Info("[quen] Waiting for the privacy policy to be accepted before querying the service.");
        await Decided(consent, ConsentType.PrivacyPolicy, status => status == ConsentStatus.Granted);
        if (stopped) return "";
        var advertising = await Decided(consent, ConsentType.AdvertisingIdentifier, status => status != ConsentStatus.Unknown);
        return advertising == ConsentStatus.Granted && !stopped ? await DeviceAdvertisingIdentifier.Read() : "";
    }

    /// <summary>The status of <paramref name="type"/> once <paramref name="decided"/> holds for it: at once, or after the changes it waits for.</summary>
    static async Task<ConsentStatus> Decided(IConsentService consent, ConsentType type, Func<ConsentStatus, bool> decided)
    {
        while (true)
        {
            var changed = new TaskCompletionSource();
            void OnChanged(ConsentType changedType, ConsentStatus _)
            {
                if (changedType == type) changed.TrySetResult();
            }
            consent.ConsentStatusChanged += OnChanged;
            try
            {
                var status = consent.GetConsentStatus(type);
                if (decided(status)) return status;
                await changed.Task;
            }
            finally
            {
                consent.ConsentStatusChanged -= OnChanged;
            }
        }
    }

    async Task QueryAsync(string idfa)
    {
        if (string.IsNullOrEmpty(appId))
        {
            Log.Warning("[quen] App Id is not set in QUen Config Node. Won't query service for ads.");
            return;
        }
        var kinds = new List<string>();
        if (node.queryForBanners) kinds.Add("banner");
        if (node.queryForEmbeddedSquare) kinds.Add("video");
        if (node.queryForInterstitials) kinds.Add("interstitial");
        if (node.queryForRewarded) kinds.Add("rewarded");
        if (kinds.Count == 0)
        {
            Log.Warning("[quen] There's no ad unit for which 'Use' is marked as 'true' in the Quen Config Node. Won't query service for ads.");
            return;
        }
        if (!node.TryGetServiceAddress(out var service, out var reason))
        {
            Log.Warning($"[quen] The service address cannot be used: {reason}. Won't query service for ads.");
            return;
        }
        var request = new QueueRequest { idfa = idfa, appId = appId, adUnits = kinds };
        var url = new Uri(service, QueuePath).AbsoluteUri;
        Log.Info("[quen] Queue request: " + request.ToLoggedJson());
        var unreachable = false;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            Log.InfoFormat("Querying {0} on attempt {1} of {2}", url, attempt, Attempts);
            using var web = WebRequest.Post(url, request.ToJson());
            web.TimeoutSeconds = TimeoutSeconds;
            web.MaxResponseBytes = MaxAnswerBytes;
            await web.SendAsync();
            if (stopped) return;
            unreachable = web.Result == WebRequestResult.ConnectionError;
            if (web.ResponseCode == 400)
            {
                Log.Error("[quen] Bad Request. No retry attempts will be made.\nRequest sent:" + request.ToLoggedJson() + "\nResponse received:" + Shown(DeviceAdvertisingIdentifier.WithheldFrom(web.ResponseText, idfa)));
                return;
            }
            if (web.Result == WebRequestResult.Success)
            {
                if (web.ResponseCode == 204) Log.Info("[quen] queue request was successful, but no content is available for this app.");
                else if (web.ResponseTruncated) Log.Error($"[quen] Queue response is larger than {MaxAnswerBytes} bytes, so it was not read.");
                else Process(web.ResponseText, service);
                return;
            }
            if (attempt == Attempts) break;
            Log.WarningFormat("[quen] Could not fetch data from server on attempt {0} of {1}. Http return code: {2}. Waiting {3} seconds to retry.",
                attempt, Attempts, web.ResponseCode, RetrySeconds);
            await NextFrame.WaitRealSeconds(RetrySeconds);
            if (stopped) return;
        }
        // A server that cannot be reached (no network, none running) is an ordinary state, only warned about like the
        // game's other services do; a server that answered with failures is an error.
        if (unreachable) Log.WarningFormat("[quen] Could not fetch queue data after {0} failed attempts.", Attempts);
        else Log.ErrorFormat("[quen] Could not fetch queue data after {0} failed attempts.", Attempts);
    }

    void Process(string body, Uri service)
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            Log.Error("[quen] Queue response was successful, but the response body is null!");
            return;
        }
        QueueResponse response;
        try
        {
            response = QueueResponse.Parse(body);
        }
        catch (FormatException e)
        {
            Log.Error($"[quen] Queue response could not be read: {e.Message}");
            return;
        }
        if (response.appId != appId)
            Log.WarningFormat("[quen] Queue response has a different app id than queried!. Queried: `{0}` Got: `{1}`", appId, Shown(response.appId));
        var reader = new QueueEntries(service, node.bannerHtmlContainer, SupportedBannerWidth);
        Deliver(AdUnit.Banner, response.banners, "banners", reader);
        Deliver(AdUnit.EmbeddedSquare, response.embeddedSquares, "embedded squares", reader);
        Deliver(AdUnit.Interstitial, response.interstitials, "interstitials", reader);
        Deliver(AdUnit.Rewarded, response.rewarded, "rewarded", reader);
    }

    void Deliver(AdUnit adUnit, IReadOnlyList<QueueElement>? elements, string name, QueueEntries reader)
    {
        if (elements == null) return;
        if (elements.Count == 0)
        {
            Log.Warning($"[quen] Response for {name} was successful, but the queue is empty!");
            return;
        }
        var receiver = controllers(adUnit);
        if (receiver == null)
        {
            Log.Error("[quen] Could not communicate with Ad Controller to set waterfalls data");
            return;
        }
        receiver.SetWaterfallsData(reader.Read(adUnit, elements));
    }

    static string Shown(string text) => text.Length > ShownAnswerCharacters ? text[..ShownAnswerCharacters] + "…" : text;

    static async Task Observe(Task flow)
    {
        try { await flow; }
        catch (Exception e) { Engine.Core.Log.Exception(e); }
    }
}
