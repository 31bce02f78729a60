using Engine.Core;
using Engine.Platform;
using Sdk;
using Sdk.ImpressionTracker;

namespace SdkTests.ImpressionTracker;

/// <summary>
/// A world on a virtual clock with a tracker under a provider object, the analytics plugin's class recorded and the
/// "impressions" address set. Frames are 1/16 s of game time unless given; waits for the network step frames with
/// short real pauses.
/// </summary>
public sealed class TrackerWorld : IDisposable
{
    readonly TempFolder? ownFolder;

    public TrackerWorld(string? impressionsAddress, string? dataDirectory = null, float frameSeconds = 1f / 16f)
    {
        FrameSeconds = frameSeconds;
        if (dataDirectory == null) ownFolder = new TempFolder("td-tracker");
        DataDirectory = dataDirectory ?? ownFolder!.Path;
        World = new World(Clock, DataDirectory, seed: 3);
        JavaBridge.Current.Register(FirebaseBinding.AnalyticsClass, Analytics);
        if (impressionsAddress != null) World.Service<WebAddresses>().Set(AdImpressionTracker.ServerAddressName, impressionsAddress);
    }

    public float FrameSeconds { get; }
    public string DataDirectory { get; }
    public VirtualClock Clock { get; } = new();
    public World World { get; }
    public AnalyticsRecorder Analytics { get; } = new();
    public AdImpressionTracker? Tracker { get; private set; }

    public double GameTime => World.Time.GameTime;

    /// <summary>Creates the tracker as the ad provider does, under its own object.</summary>
    public AdImpressionTracker StartTracker()
    {
        Tracker = AdImpressionTracker.CreateUnder(new SceneObject("MoPubProvider").Transform);
        return Tracker;
    }

    public void Step()
    {
        Clock.Advance(FrameSeconds);
        World.Step();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, failing after <paramref name="gameSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, double gameSeconds = 60)
    {
        var end = GameTime + gameSeconds;
        while (!done())
        {
            Assert.True(GameTime < end, $"not done after {gameSeconds} s of game time");
            Thread.Sleep(1);
            Step();
        }
    }

    public void Dispose()
    {
        World.Dispose();
        ownFolder?.Dispose();
    }

#pragma warning disable IDE1006 // The recorder answers to the plugin's Java method names.
    /// <summary>The analytics plugin's class: records the events its static "logEvent" receives.</summary>
    public sealed class AnalyticsRecorder
    {
        public readonly List<string> Events = new();

        public void logEvent(string name) => Events.Add(name);

        public void logEvent(string name, JavaBundle parameters) => Events.Add(name);
    }
#pragma warning restore IDE1006
}
