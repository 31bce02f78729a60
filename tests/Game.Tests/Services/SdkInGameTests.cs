/*
 * Boots the whole game and checks what its SDK services bring about: remote tunables, the start-up
 * banner and a device report. Tuned writes a JSON document to a temporary file and names that file
 * as the remote configuration source, so a fetch reads what the test wrote. The banner and phone
 * tests change the world through Boot's configure callback, before the game's frames run.
 */
using Engine.Core;
using Engine.Platform;
using FTemplateNamespace;
using Plugins;
using Sdk.Ads;
using TiaraDash;

namespace GameTests.Services;

public sealed class SdkInGameTests : IDisposable
{
    readonly GameSession session = new();
    /// <summary>
    /// The random part of the name keeps tests that run at the same time from sharing a file.
    /// </summary>
    readonly string tuning = Path.Combine(Path.GetTempPath(), "td-tuning-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        session.Dispose();
        // File.Delete accepts a missing file, which matters for the test that never calls Tuned.
        File.Delete(tuning);
    }

    PluginSettings Tuned(string document)
    {
        File.WriteAllText(tuning, document);
        return new PluginSettings { Headless = true, RemoteConfigSource = tuning };
    }

    [Fact]
    public void A_remote_configuration_file_reaches_the_tunables_table()
    {
        using var log = new LogCapture();
        session.Boot(plugins: Tuned("""{ "Perfect_Shift_Speed": 12, "AI_Princess_Change_Time": 0.25 }"""));
        session.Step(10);

        var table = SingletonBehaviour<FirebaseDataManager>.Instance!;
        Assert.Equal(12f, table.GetDataFloat("Perfect_Shift_Speed"));
        Assert.Equal(0.25f, table.GetDataFloat("AI_Princess_Change_Time"));
        Assert.True(log.Contains(LogLevel.Warning, "DATA Perfect_Shift_Speed 12"));
    }

    /// <summary>
    /// Writes only ShowBanner calls to the caller's list; the event has empty accessors, so
    /// handlers are accepted and dropped.
    /// </summary>
    sealed class RecordingBanner(List<string> shows) : IBannerMechanism
    {
        public IAdsProvider? AdsProvider { get; set; }
        public void ShowBanner() => shows.Add("show");
        public void HideBanner(bool stop) { }
        public void FullscreenAdShowed() { }
        public float BannerHeight => 0f;
        public event Action? BannerShown { add { } remove { } }
    }

    [Fact]
    public void The_start_up_banner_comes_when_the_ads_start_after_a_successful_fetch_and_after_every_later_one()
    {
        var shows = new List<string>();
        session.Boot(world => world.Service<AdsComponents>().CreateBannerMechanism = _ => new RecordingBanner(shows), plugins: Tuned("""{ "Review_Mode": false }"""));
        session.RunFor(3); // the first fetch came before the ads started (they wait for attribution): the banner comes with them
        Assert.Equal(["show"], shows);

        var application = session.World.Service<ApplicationState>();
        // Focus is lost for one full frame before it returns, and the return is what leads to the
        // second "show".
        application.SetFocused(false);
        session.Step();
        application.SetFocused(true); // back from the background: the remote configuration is fetched again
        session.Step(5);

        Assert.Equal(["show", "show"], shows);
    }

    [Fact]
    public void A_phone_reports_no_tablet_once_per_installation()
    {
        void OnAPhone(World _) => Screen.DeviceProfile = DeviceProfile.ClassicPhone;
        session.Boot(OnAPhone);
        session.Step(5);
        // The phone profile is applied to both runs, so the second launch would have the same
        // reason to report.
        session.Reboot(configure: OnAPhone);
        session.Step(5);

        Assert.Single(session.EventTexts(), e => e == "analytics:no_tablet");
    }
}
