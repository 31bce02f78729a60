using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.CrossPromo.Downloads;
using Sdk.Nuvelle.CrossPromo.QUen;
using Sdk.Nuvelle.Privacy;

namespace SdkTests.CrossPromo;

/// <summary>
/// A world on a virtual clock (frames of 1/64 s) with the core's services started: the consent service (the privacy
/// policy accepted unless the test says otherwise; the advertising identifier denied, as on a desktop, unless the test
/// grants it), and the cross-promotion service
/// asking the server at <c>serviceAddress</c>. The web views are recorded; pages the service opens are kept.
/// </summary>
public sealed class CrossPromoWorld : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 5, dataFolderPrefix: "td-crosspromo");

    public CrossPromoWorld(string serviceAddress, Action<CrossPromoConfigNode>? configure = null, bool grantAdvertisingIdentifier = false,
        bool privacyPolicyAccepted = true, params string[] installedPackages)
    {
        WebViews.Register(JavaBridge.Current);
        World.SetService<IUrlOpener>(Opener);
        foreach (var package in installedPackages) JavaBridge.Current.Activity.InstalledPackages.Add(package);
        if (privacyPolicyAccepted) Prefs.SetInt(ConsentKeys.For(ConsentType.PrivacyPolicy), (int)ConsentStatus.Granted);
        if (grantAdvertisingIdentifier) Prefs.SetInt(ConsentKeys.For(ConsentType.AdvertisingIdentifier), (int)ConsentStatus.Granted);
        var config = new CrossPromoConfigNode { waterfallsSource = nameof(QUenWaterfallSource) };
        configure?.Invoke(config);
        CoreConfiguration.Current.SetNode(CrossPromoConfigNode.Key, config);
        CoreConfiguration.Current.SetNode(QUenConfigNode.Key, new QUenConfigNode { bannerHtmlContainer = "assets/host/banner.html" });
        CoreConfiguration.Current.SetNode(ConsentConfigNode.Key, new ConsentConfigNode { consentStatusDataTypeName = nameof(PreferencesConsentStatusData) });
        World.Service<WebAddresses>().Set(QUenConfigNode.ServiceAddressName, serviceAddress);
        CoreServices.EnsureStarted();
        Service = CoreServices.Current.Get<CrossPromoService>()!;
    }

    public World World => test.World;
    public LogCapture Log { get; } = new();

    /// <summary>Every log line with the world's real time when it was written.</summary>
    public TimedLog Timed { get; } = new();
    public WebViewRecorder WebViews { get; } = new();
    public UrlRecorder Opener { get; } = new();
    public CrossPromoService Service { get; }
    public double RealTime => World.Time.RealTime;
    public string CacheFolder => Path.Combine(test.DataDirectory, FileDownloadService.CacheFolderName);

    /// <summary>The files in the cache folder, by name.</summary>
    public string[] CacheFiles => Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder).Select(Path.GetFileName).OfType<string>().Order().ToArray() : [];

    /// <summary>The messages of the log lines that contain <paramref name="text"/>, in order.</summary>
    public string[] Lines(string text) => Log.Entries.Where(e => e.Message.Contains(text, StringComparison.Ordinal)).Select(e => e.Message).ToArray();

    public void Step(int frames = 1) => test.Step(frames);

    /// <summary>Steps frames (with short real pauses, for the network) until <paramref name="done"/> holds; fails after 60 s of world time.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var end = RealTime + 60;
        while (!done())
        {
            Assert.True(RealTime < end, $"{what}: not done after 60 s");
            Thread.Sleep(1);
            test.Step();
        }
    }

    public void Dispose()
    {
        Engine.Core.Log.RemoveSink(Timed);
        Log.Dispose();
        test.Dispose();
    }

    /// <summary>The log lines with the world time of their writing.</summary>
    public sealed class TimedLog : ILogSink
    {
        public readonly List<(double RealTime, string Message)> Lines = new();

        public TimedLog() => Engine.Core.Log.AddSink(this);

        public void Write(in LogEntry entry)
        {
            lock (Lines) Lines.Add((World.HasCurrent ? World.Current.Time.RealTime : double.NaN, entry.Text.ToString()));
        }

        /// <summary>The world times of the lines that start with <paramref name="start"/>.</summary>
        public double[] TimesOf(string start)
        {
            lock (Lines) return Lines.Where(l => l.Message.StartsWith(start, StringComparison.Ordinal)).Select(l => l.RealTime).ToArray();
        }
    }

    /// <summary>Keeps the pages the game asks to open.</summary>
    public sealed class UrlRecorder : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }
}
