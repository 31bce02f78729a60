using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Core;
using Engine.Platform;
using Sdk.ImpressionTracker;

namespace Bench;

/// <summary>
/// The impression tracker as the game pays for it. <see cref="TrackAndUpload"/> tracks one impression and steps
/// frames until the publisher server (run as a process of its own, so its work is not counted here) has answered
/// the upload; its memory column compares with the record's JSON, shown beside it ("Record JSON"). Two of the engine's
/// facilities it uses are measured alone beside it, so the tracker's own share shows: one POST of the
/// record's body (<see cref="UploadAlone"/>) and one write of the preferences (<see cref="PreferencesWrite"/>; the
/// tracker writes them twice, when it queues and when it removes a record). <see cref="LoadQueue"/> is the start-up
/// with 1,000 records left in the queue by an earlier run.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RecordJsonConfig))]
public class ImpressionTrackerBenchmarks
{
    const int QueuedRecords = 1000;

    static readonly Dictionary<string, object?> Impression = new()
    {
        ["adunit_id"] = "b195f8dd8ded45fe847ad89ed1d016da",
        ["adunit_name"] = "Interstitial",
        ["adunit_format"] = "Fullscreen",
        ["id"] = "ae8f1b4c-7d2e-4c51-9a3b-5f0e6d1c2b3a",
        ["currency"] = "USD",
        ["publisher_revenue"] = 0.0125,
        ["revenue_precision"] = "exact",
        ["network_name"] = "AppLovin",
        ["network_placement_id"] = "inter_placement_1",
        ["country"] = "DE",
    };

    /// <summary>The record of <see cref="Impression"/> as the server receives it, in bytes of UTF-8 (after it: static fields start in the order they are written).</summary>
    public static readonly int RecordJsonBytes = Encoding.UTF8.GetByteCount(RecordJson());

    BenchmarkWorld bench = null!;
    Process? server;
    string serverFolder = "";
    AdImpressionTracker tracker = null!;
    string uploadAddress = "";
    byte[] recordBody = [];
    WebPostChannel channel = null!;
    string storedQueue = "";
    int preferenceChanges;

    [GlobalSetup(Targets = [nameof(TrackAndUpload), nameof(UploadAlone), nameof(PreferencesWrite)])]
    public void StartServerAndTracker()
    {
        bench = new BenchmarkWorld("impressions");
        var address = StartServer();
        bench.World.Service<WebAddresses>().Set(AdImpressionTracker.ServerAddressName, address);
        tracker = AdImpressionTracker.CreateUnder(new SceneObject("MoPubProvider").Transform);
        TrackAndUpload();
        uploadAddress = bench.World.Service<WebAddresses>().Combine(AdImpressionTracker.ServerAddressName, "send-data/v1");
        recordBody = Encoding.UTF8.GetBytes(RecordJson());
        channel = new WebPostChannel("application/json");
    }

    [Benchmark]
    public void TrackAndUpload()
    {
        tracker.TrackImpression(Impression, AdImpressionTracker.MoPubMediation, 0.0125);
        var started = Stopwatch.GetTimestamp();
        while (tracker.Queue.Count > 0) StepWaitingForTheServer(started);
    }

    /// <summary>The engine's part of an upload: one POST of the record's body through the channel the tracker uses, answered.</summary>
    [Benchmark]
    public long UploadAlone()
    {
        channel.Send(uploadAddress, recordBody);
        var started = Stopwatch.GetTimestamp();
        while (channel.IsBusy) StepWaitingForTheServer(started);
        return channel.ResponseCode;
    }

    /// <summary>One frame while an answer is awaited (measured without allocating, as the benchmarks' memory column counts everything).</summary>
    void StepWaitingForTheServer(long started)
    {
        if (Stopwatch.GetElapsedTime(started) > TimeSpan.FromSeconds(10)) throw new TimeoutException("the publisher server did not answer");
        bench.Step();
    }

    /// <summary>The engine's part of keeping the queue on disk: one change of the preferences, written at the frame's end.</summary>
    [Benchmark]
    public void PreferencesWrite()
    {
        Prefs.SetInt("bench_counter", ++preferenceChanges);
        bench.Step();
    }

    [GlobalSetup(Target = nameof(LoadQueue))]
    public void StoreQueue()
    {
        bench = new BenchmarkWorld("impression-queue");
        var queue = new JsonArray();
        for (var i = 0; i < QueuedRecords; i++)
        {
            var record = JsonNode.Parse(RecordJson())!.AsObject();
            record["id"] = $"impression-{i}";
            queue.Add(record);
        }
        storedQueue = queue.ToJsonString();
        Console.WriteLine($"// the stored queue: {QueuedRecords} records, {Encoding.UTF8.GetByteCount(storedQueue)} bytes as UTF-8");
    }

    /// <summary>Reads the stored queue back into a new tracker (its first upload then waits for an address).</summary>
    [Benchmark]
    public int LoadQueue()
    {
        Prefs.SetString(AdImpressionTracker.ImpressionListKey, storedQueue);
        var loaded = AdImpressionTracker.CreateUnder(new SceneObject("MoPubProvider").Transform);
        var count = loaded.Queue.Count;
        EngineObject.Destroy(loaded.Transform.Parent!.SceneObject);
        bench.Step();
        return count;
    }

    sealed class RecordJsonConfig : ManualConfig
    {
        public RecordJsonConfig() => AddColumn(new RecordJsonColumn());
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        bench.Dispose();
        if (server == null) return;
        server.Kill(entireProcessTree: true);
        server.WaitForExit();
        server.Dispose();
        Directory.Delete(serverFolder, recursive: true);
    }

    static string RecordJson()
    {
        var record = new JsonObject();
        foreach (var (key, value) in Impression) record[key] = JsonValue.Create(value);
        record["ad_mediation"] = "MoPub";
        record["app_id"] = "com.tiarastudio.tiaradash";
        record["appsflyer_id"] = "1766000000000-1234567890123456789";
        record["server_version"] = "v1";
        record["event_timestamp"] = "1766000000";
        record["request_timestamp"] = "1766000001";
        return record.ToJsonString();
    }

    /// <summary>The server's build in the repository this benchmark was built from, in the same configuration.</summary>
    static string ServerAssembly()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (!File.Exists(Path.Combine(folder.FullName, "TiaraDash.slnx"))) continue;
            var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
            return Path.Combine(folder.FullName, "src", "PublisherServer", "bin", configuration, "net10.0", "PublisherServer.dll");
        }
        throw new FileNotFoundException("the benchmark runs outside the repository, so the publisher server cannot be found");
    }

    /// <summary>Starts the publisher server beside this benchmark on a free loopback port and waits until it answers.</summary>
    string StartServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
        probe.Stop();
        serverFolder = Path.Combine(Path.GetTempPath(), "bench-publisher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(serverFolder);
        var settings = Path.Combine(serverFolder, "web-addresses.json");
        File.WriteAllText(settings, $$"""{ "impressions": "{{address}}" }""");
        server = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { ServerAssembly(), "--web-addresses", settings, "--data-dir", serverFolder },
            RedirectStandardOutput = true,
            UseShellExecute = false,
            // The server's line per request would be read here, in the measured process; it only says what went wrong.
            Environment = { ["Logging__LogLevel__Default"] = "Warning" },
        }) ?? throw new InvalidOperationException("the publisher server did not start");
        server.OutputDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        using var client = new HttpClient();
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (client.GetAsync(address).Result.IsSuccessStatusCode) return address;
            }
            catch (AggregateException) when (deadline.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(100);
            }
        }
    }
}
