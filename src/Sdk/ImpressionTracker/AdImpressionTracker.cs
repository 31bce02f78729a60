using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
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

    readonly List<JsonObject> impressionList = new();
    float failCount;
    bool impressionSending;
    readonly List<double> revenueFloors = [0.1, 0.2, 0.3, 0.4, 0.5, 1, 2];
    int actualFloor;
    double lifetimeRevenue;

    readonly ArrayBufferWriter<byte> jsonBuffer = new(4096);
    Utf8JsonWriter? jsonWriter;
    string serverAddress = "", moPubAddress = "", ironSourceAddress = "";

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

        var record = new JsonObject();
        foreach (var (key, value) in impressionDict) record[key] = ToJson(value);
        var now = UnixTime();
        record["ad_mediation"] = adMediation;
        record["app_id"] = VAROD.GetAppId();
        record["appsflyer_id"] = AppsFlyerProvider.GetAppsFlyerId();
        record["server_version"] = ServerVersion;
        record["event_timestamp"] = now;

        if (impressionList.Count >= MaxQueuedRecords)
        {
            impressionList.RemoveAt(0);
            Log.Error($"{Prefix}TrackImpression :: The queue holds {MaxQueuedRecords} records; the oldest was dropped");
        }
        impressionList.Add(record);
        SerializeImpressions();
        Prefs.Save();
        StartSending();
    }

    void StartSending()
    {
        if (impressionSending || impressionList.Count == 0) return;
        StartSequence(SendingImpressionData());
    }

    IEnumerator SendingImpressionData()
    {
        impressionSending = true;
        while (impressionList.Count > 0)
        {
            var record = impressionList[0];
            record["request_timestamp"] = UnixTime();
            var address = Address(record);
            if (address == null)
            {
                yield return WaitBeforeRetry($"no web address named '{ServerAddressName}' is configured");
                continue;
            }
            using (var request = WebRequest.Post(address, ToUtf8(record), "application/json"))
            {
                request.TimeoutSeconds = RequestTimeoutSeconds;
                request.MaxResponseBytes = MaxResponseBytes;
                Log.Info($"{Prefix}SendingImpressionData :: Sending the oldest queued record");
                yield return request.Send();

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
                    var reason = request.Error ?? $"HTTP {request.ResponseCode}";
                    request.Dispose();
                    yield return WaitBeforeRetry(reason);
                    continue;
                }
            }
            Remove(record);
            SerializeImpressions();
            Prefs.Save();
        }
        impressionSending = false;
    }

    /// <summary>Waits the cube of the failures in a row in game seconds (1, 8, 27…), at most <see cref="MaxRetryWaitSeconds"/>.</summary>
    IEnumerator WaitBeforeRetry(string reason)
    {
        failCount++;
        var wait = Math.Min(failCount * failCount * failCount, MaxRetryWaitSeconds);
        Log.Warning($"{Prefix}SendingImpressionData :: Upload failed ({reason}) :: next attempt in {wait.ToString(CultureInfo.InvariantCulture)} s");
        yield return new WaitForSeconds(wait);
    }

    /// <summary>A 4xx answer other than 408 (time-out) and 429 (too many requests): sending the record again cannot help.</summary>
    static bool IsRefusal(long status) => status is >= 400 and < 500 and not 408 and not 429;

    /// <summary>The request address for <paramref name="record"/>: its mediation's endpoint and the server version.</summary>
    string? Address(JsonObject record)
    {
        if (!WebAddresses.Current.TryGet(ServerAddressName, out var server)) return null;
        if (server != serverAddress)
        {
            serverAddress = server;
            moPubAddress = WebAddresses.Current.Combine(ServerAddressName, MoPubEndpoint + ServerVersion);
            ironSourceAddress = WebAddresses.Current.Combine(ServerAddressName, IronSourceEndpoint + ServerVersion);
        }
        return record["ad_mediation"] is JsonValue mediation && mediation.TryGetValue<string>(out var name) && name == MoPubMediation
            ? moPubAddress
            : ironSourceAddress;
    }

    static void ReadServerResponse(WebRequest request)
    {
        try
        {
            if (request.ResponseTruncated) throw new JsonException($"the answer is longer than {MaxResponseBytes} bytes");
            var response = JsonNode.Parse(request.ResponseData) as JsonObject ?? throw new JsonException("the answer is not a JSON object");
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

    /// <summary>Removes the record just answered; the queue may have moved on since (the oldest dropped at the cap).</summary>
    void Remove(JsonObject record)
    {
        if (impressionList.Count > 0 && ReferenceEquals(impressionList[0], record)) impressionList.RemoveAt(0);
        else impressionList.Remove(record);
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
        Prefs.SetString(LifetimeRevenueKey, lifetimeRevenue.ToString("R", CultureInfo.InvariantCulture));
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
        JsonNode? stored;
        try
        {
            stored = JsonNode.Parse(Prefs.GetString(ImpressionListKey));
        }
        catch (JsonException e)
        {
            Log.Error($"{Prefix}DeserializeImpressions :: Can't Deserialize impression list :: {e.Message}");
            return;
        }
        if (stored is not JsonArray list)
        {
            Log.Warning($"{Prefix}DeserializeImpressions :: The stored impression list is not a list; starting empty");
            return;
        }
        var dropped = 0;
        foreach (var element in list)
        {
            if (element is JsonObject record) impressionList.Add(record);
            else dropped++;
        }
        list.Clear(); // the records now belong to the queue
        if (dropped > 0) Log.Warning($"{Prefix}DeserializeImpressions :: Dropped {dropped} stored elements that are not impression records");
        if (impressionList.Count > MaxQueuedRecords)
        {
            Log.Error($"{Prefix}DeserializeImpressions :: {impressionList.Count - MaxQueuedRecords} of the oldest stored records were dropped to keep {MaxQueuedRecords}");
            impressionList.RemoveRange(0, impressionList.Count - MaxQueuedRecords);
        }
    }

    void SerializeImpressions()
    {
        if (impressionList.Count == 0)
        {
            if (Prefs.HasKey(ImpressionListKey)) Prefs.DeleteKey(ImpressionListKey);
            return;
        }
        var writer = Writer();
        writer.WriteStartArray();
        foreach (var record in impressionList) record.WriteTo(writer);
        writer.WriteEndArray();
        writer.Flush();
        Prefs.SetString(ImpressionListKey, Encoding.UTF8.GetString(jsonBuffer.WrittenSpan));
    }

    byte[] ToUtf8(JsonObject record)
    {
        var writer = Writer();
        record.WriteTo(writer);
        writer.Flush();
        return jsonBuffer.WrittenSpan.ToArray();
    }

    /// <summary>The tracker's one JSON writer, emptied for the next text; its buffer is kept between uses.</summary>
    Utf8JsonWriter Writer()
    {
        jsonBuffer.ResetWrittenCount();
        if (jsonWriter == null) jsonWriter = new Utf8JsonWriter(jsonBuffer);
        else jsonWriter.Reset(jsonBuffer);
        return jsonWriter;
    }

    static string UnixTime() => DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>A value of the plugin's map as JSON: texts, numbers and booleans as they are, anything else as its text.</summary>
    static JsonNode? ToJson(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        string text => JsonValue.Create(text),
        bool flag => JsonValue.Create(flag),
        int number => JsonValue.Create(number),
        long number => JsonValue.Create(number),
        double number when double.IsFinite(number) => JsonValue.Create(number),
        float number when float.IsFinite(number) => JsonValue.Create(number),
        decimal number => JsonValue.Create(number),
        IFormattable formattable => JsonValue.Create(formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => JsonValue.Create(value.ToString()),
    };

    protected override void OnDestroy() => jsonWriter?.Dispose();
}
