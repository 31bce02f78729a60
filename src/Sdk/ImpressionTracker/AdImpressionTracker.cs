using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Platform;
using Sdk.Attribution;

namespace Sdk.ImpressionTracker;

/// <summary>
/// Records every paid ad impression, keeps the records in a queue that survives restarts ("MP_IMP_LIST") and uploads
/// them one at a time, oldest first, to the impression collection server, retrying failed uploads after 1, 8, 27…
/// seconds. Adds up the installation's ad revenue ("HC_LIFETIME_REVENUE") and sends a once-only analytics event each
/// time the total passes one of its floors. The ad provider creates it on an object of its own, calls
/// <see cref="Initialize"/> once and <see cref="TrackImpression"/> for every impression.
/// </summary>
public sealed class AdImpressionTracker : Behaviour
{
    public const string ObjectName = "AdImpressionTracker";
    public const string ServerVersion = "v1";
    public const string ImpressionListKey = "MP_IMP_LIST";
    public const string LifetimeRevenueKey = "HC_LIFETIME_REVENUE";
    public const string MoPubMediation = "MoPub";

    /// <summary>The collection server's base address in the web-address settings.</summary>
    public const string ServerAddressName = "impressions";
    public const string MoPubEndpoint = "send-data/";
    public const string IronSourceEndpoint = "send-data/ironsource/";

    /// <summary>The queue keeps at most this many records; past it the oldest is dropped.</summary>
    public const int MaxQueuedRecords = 1000;

    /// <summary>The longest wait between two attempts, however often they failed.</summary>
    public const float MaxRetryWaitSeconds = 300f;

    /// <summary>How much of the server's answer is read; a longer answer is cut there.</summary>
    public const int MaxResponseBytes = 16 * 1024;

    public const float RequestTimeoutSeconds = 30f;

    const string Prefix = "AdImpressionTracker :: ";

    readonly ImpressionQueue impressionList = new();
    float failCount;
    bool impressionSending;
    readonly List<double> revenueFloors = [0.1, 0.2, 0.3, 0.4, 0.5, 1, 2];
    int actualFloor;
    double lifetimeRevenue;

    readonly ArrayBufferWriter<byte> jsonBuffer = new(4096);
    Utf8JsonWriter? jsonWriter;
    WebPostChannel? channel;
    Action<WebPostChannel>? answered;
    Action<AdImpressionTracker>? retry;
    long sentRecord;
    string serverAddress = "", moPubAddress = "", ironSourceAddress = "";
    string attributionId = "";

    /// <summary>The queued records, the next to upload first.</summary>
    public IReadOnlyList<JsonObject> Queue => impressionList;

    public double LifetimeRevenue => lifetimeRevenue;

    public bool IsSending => impressionSending;

    /// <summary>Makes the object "AdImpressionTracker" with a tracker under <paramref name="parent"/> and initialises it.</summary>
    public static AdImpressionTracker CreateUnder(Transform parent)
    {
        var tracker = new SceneObject(ObjectName).AddComponent<AdImpressionTracker>();
        tracker.Initialize();
        tracker.Transform.SetParent(parent, worldPositionStays: false);
        return tracker;
    }

    /// <summary>Loads the lifetime revenue and the queue, then starts uploading whatever is queued.</summary>
    public void Initialize()
    {
        LoadLifetimeRevenue();
        DeserializeImpressions();
        StartSending();
    }

    /// <summary>
    /// Queues one impression: <paramref name="impressionDict"/> is the mediation plugin's map, kept as it came, to which
    /// the tracker adds its own keys. The queue is on disk before this returns. A null map is ignored.
    /// </summary>
    public void TrackImpression(IReadOnlyDictionary<string, object?>? impressionDict, string adMediation, double? revenue = null)
    {
        if (impressionDict == null) return;
        IncreaseLifetimeRevenue(revenue);

        Span<byte> now = stackalloc byte[ImpressionRecordJson.MaxTimestampBytes];
        var writer = Writer();
        ImpressionRecordJson.Write(writer, impressionDict, new(adMediation, VAROD.GetAppId(), AttributionId(), now[..UnixTime(now)]));
        writer.Flush();

        if (impressionList.Count >= MaxQueuedRecords)
        {
            impressionList.RemoveFirst();
            Log.Error($"{Prefix}TrackImpression :: The queue holds {MaxQueuedRecords} records; the oldest was dropped");
        }
        impressionList.Add(jsonBuffer.WrittenSpan, adMediation == MoPubMediation);
        SerializeImpressions();
        Prefs.Save();
        StartSending();
    }

    void StartSending()
    {
        if (impressionSending || impressionList.Count == 0) return;
        impressionSending = true;
        SendOldest();
    }

    /// <summary>Sends the oldest record; its answer comes to <see cref="Answered"/>.</summary>
    void SendOldest()
    {
        var address = Address(impressionList.FirstIsMoPub);
        if (address == null)
        {
            WaitBeforeRetry($"no web address named '{ServerAddressName}' is configured");
            return;
        }
        Span<byte> now = stackalloc byte[ImpressionRecordJson.MaxTimestampBytes];
        jsonBuffer.ResetWrittenCount();
        ImpressionRecordJson.WriteBody(impressionList.FirstJson, now[..UnixTime(now)], jsonBuffer);
        sentRecord = impressionList.FirstNumber;
        Log.Info($"{Prefix}SendingImpressionData :: Sending the oldest queued record");
        Channel().Send(address, jsonBuffer.WrittenSpan);
    }

    void Answered(WebPostChannel request)
    {
        if (request.ResponseCode == 200 && request.Result == WebRequestResult.Success)
        {
            failCount = 0;
            ReadServerResponse(request);
        }
        else if (IsRefusal(request.ResponseCode))
        {
            Log.Error($"{Prefix}SendingImpressionData :: The server refused the record (HTTP {request.ResponseCode}); it was dropped :: {request.ResponseText}");
        }
        else
        {
            WaitBeforeRetry(request.Error ?? $"HTTP {request.ResponseCode}");
            return;
        }
        impressionList.RemoveFirstIf(sentRecord);
        SerializeImpressions();
        Prefs.Save();
        if (impressionList.Count > 0) SendOldest();
        else impressionSending = false;
    }

    /// <summary>Waits the cube of the failures in a row in game seconds (1, 8, 27…), at most <see cref="MaxRetryWaitSeconds"/>, then sends again.</summary>
    void WaitBeforeRetry(string reason)
    {
        failCount++;
        var wait = Math.Min(failCount * failCount * failCount, MaxRetryWaitSeconds);
        Log.Warning($"{Prefix}SendingImpressionData :: Upload failed ({reason}) :: next attempt in {wait} s");
        CallAfter(wait, retry ??= tracker => tracker.Retry(), this);
    }

    void Retry()
    {
        if (impressionList.Count > 0) SendOldest();
        else impressionSending = false;
    }

    /// <summary>A 4xx answer other than 408 (time-out) and 429 (too many requests): sending the record again cannot help.</summary>
    static bool IsRefusal(long status) => status is >= 400 and < 500 and not 408 and not 429;

    /// <summary>The request address for a record of MoPub or not: its mediation's endpoint and the server version.</summary>
    string? Address(bool moPub)
    {
        if (!WebAddresses.Current.TryGet(ServerAddressName, out var server)) return null;
        if (server != serverAddress)
        {
            serverAddress = server;
            moPubAddress = WebAddresses.Current.Combine(ServerAddressName, MoPubEndpoint + ServerVersion);
            ironSourceAddress = WebAddresses.Current.Combine(ServerAddressName, IronSourceEndpoint + ServerVersion);
        }
        return moPub ? moPubAddress : ironSourceAddress;
    }

    /// <summary>The one channel the uploads go through, one after another.</summary>
    WebPostChannel Channel()
    {
        if (channel != null) return channel;
        channel = new WebPostChannel("application/json") { TimeoutSeconds = RequestTimeoutSeconds, MaxResponseBytes = MaxResponseBytes };
        channel.Completed += answered ??= Answered;
        return channel;
    }

    static void ReadServerResponse(WebPostChannel request)
    {
        if (!request.ResponseTruncated && ServerAnswer.IsPlainOk(request.ResponseBody))
        {
            Log.Info($"{Prefix}SendingImpressionData :: OK");
            return;
        }
        try
        {
            if (request.ResponseTruncated) throw new JsonException($"the answer is longer than {MaxResponseBytes} bytes");
            var response = JsonNode.Parse(request.ResponseBody) as JsonObject ?? throw new JsonException("the answer is not a JSON object");
            var status = response["status"] ?? throw new JsonException("the answer has no \"status\"");
            if (Text(status) == "ok") Log.Info($"{Prefix}SendingImpressionData :: OK");
            else Log.Error($"{Prefix}SendingImpressionData :: Server Error :: {Text(response["message"])}");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"{Prefix}SendingImpressionData :: Can't Deserialize server response :: {e.Message}");
        }
    }

    static string Text(JsonNode? node) => node switch
    {
        null => "",
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        _ => node.ToJsonString(),
    };

    /// <summary>The attribution identifier, asked for until there is one (it does not change once given).</summary>
    string AttributionId()
    {
        if (attributionId.Length == 0) attributionId = AppsFlyerProvider.GetAppsFlyerId();
        return attributionId;
    }

    void IncreaseLifetimeRevenue(double? revenue)
    {
        if (revenue is { } amount)
        {
            if (double.IsFinite(amount) && amount >= 0) lifetimeRevenue += amount;
            else Log.Warning($"{Prefix}IncreaseLifetimeRevenue :: Ignored the revenue {amount.ToString(CultureInfo.InvariantCulture)}");
        }
        while (actualFloor < revenueFloors.Count && lifetimeRevenue > revenueFloors[actualFloor])
        {
            var floor = revenueFloors[actualFloor];
            actualFloor++;
            FirebaseBinding.LogEventOnce("ad_revenue_over_" + floor.ToString(CultureInfo.InvariantCulture).Replace('.', '_'));
        }
        Span<byte> total = stackalloc byte[32];
        lifetimeRevenue.TryFormat(total, out var length, "R", CultureInfo.InvariantCulture);
        Prefs.SetStringUtf8(LifetimeRevenueKey, total[..length]);
    }

    void LoadLifetimeRevenue()
    {
        lifetimeRevenue = 0;
        if (!Prefs.HasKey(LifetimeRevenueKey)) return;
        var stored = Prefs.GetString(LifetimeRevenueKey);
        if (double.TryParse(stored, NumberStyles.Any, CultureInfo.InvariantCulture, out var total) && double.IsFinite(total) && total >= 0)
            lifetimeRevenue = total;
        else
            Log.Warning($"{Prefix}LoadLifetimeRevenue :: The stored total '{stored}' is not a revenue; counting from 0");
    }

    void DeserializeImpressions()
    {
        impressionList.Clear();
        if (!Prefs.HasKey(ImpressionListKey)) return;
        JsonDocument stored;
        try
        {
            stored = JsonDocument.Parse(Prefs.GetString(ImpressionListKey));
        }
        catch (JsonException e)
        {
            Log.Error($"{Prefix}DeserializeImpressions :: Can't Deserialize impression list :: {e.Message}");
            return;
        }
        using (stored)
        {
            if (stored.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{Prefix}DeserializeImpressions :: The stored impression list is not a list; starting empty");
                return;
            }
            var dropped = 0;
            foreach (var element in stored.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    dropped++;
                    continue;
                }
                var writer = Writer();
                element.WriteTo(writer);
                writer.Flush();
                impressionList.Add(jsonBuffer.WrittenSpan, ImpressionRecordJson.HasMediation(jsonBuffer.WrittenSpan, "MoPub"u8));
            }
            if (dropped > 0) Log.Warning($"{Prefix}DeserializeImpressions :: Dropped {dropped} stored elements that are not impression records");
        }
        if (impressionList.Count > MaxQueuedRecords)
            Log.Error($"{Prefix}DeserializeImpressions :: {impressionList.KeepNewest(MaxQueuedRecords)} of the oldest stored records were dropped to keep {MaxQueuedRecords}");
    }

    void SerializeImpressions()
    {
        if (impressionList.Count == 0)
        {
            if (Prefs.HasKey(ImpressionListKey)) Prefs.DeleteKey(ImpressionListKey);
            return;
        }
        jsonBuffer.ResetWrittenCount();
        impressionList.WriteList(jsonBuffer);
        Prefs.SetStringUtf8(ImpressionListKey, jsonBuffer.WrittenSpan);
    }

    /// <summary>The tracker's one JSON writer, emptied for the next text; its buffer is kept between uses.</summary>
    Utf8JsonWriter Writer()
    {
        jsonBuffer.ResetWrittenCount();
        if (jsonWriter == null) jsonWriter = new Utf8JsonWriter(jsonBuffer);
        else jsonWriter.Reset(jsonBuffer);
        return jsonWriter;
    }

    /// <summary>Writes the Unix time in seconds as its digits; their length.</summary>
    static int UnixTime(Span<byte> digits) => ImpressionRecordJson.FormatTimestamp(DateTimeOffset.UtcNow.ToUnixTimeSeconds(), digits);

    protected override void OnDestroy()
    {
        channel?.Dispose();
        jsonWriter?.Dispose();
    }
}
