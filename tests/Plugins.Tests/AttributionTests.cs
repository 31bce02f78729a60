/*
 * Boots the SDK headless with a chosen attribution answer and checks what is recorded from it:
 * user properties, the stored ad source and the identifier. StartAndAccept takes the path of a
 * first launch, from boot through the privacy dialog to the moment the answer is due. One test
 * keeps the service silent and hands conversion data straight to the provider instead.
 */
using Engine.Core;
using Plugins;
using Plugins.Attribution;
using Plugins.Privacy;
using Sdk;
using Sdk.Attribution;

namespace PluginsTests;

public sealed class AttributionTests : IDisposable
{
    readonly SdkRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The order matters: the dialog has to be up before its button can be clicked, and the extra
    /// 0.2 s lets the delayed answer arrive before a test looks.
    /// </summary>
    void StartAndAccept(AttributionAnswer answer)
    {
        run.Boot(new PluginSettings { Headless = true, Attribution = answer });
        VAROD.StartVAROD();
        run.Host.Click(PrivacyDialog.AcceptButtonName);
        run.Host.RunFor(DesktopAttribution.AnswerDelaySeconds + 0.2);
    }

    [Theory]
    [InlineData("organic", "organic", "organic", null)]
    [InlineData("paid:adnetwork", "adnetwork", "adnetwork", null)]
    [InlineData("paid:adnetwork:spring_sale", "adnetwork", "adnetwork", "spring_sale")]
    [InlineData("fail", "unknown", null, null)]
    public void The_answer_of_the_service_is_recorded_as_the_install_source(string answer, string adNetwork, string? adSource, string? campaign)
    {
        StartAndAccept(AttributionAnswer.Parse(answer)!);

        Assert.Equal(adNetwork, run.UserProperty("ad_network"));
        Assert.Equal(campaign, run.UserProperty("campaign"));
        // HasKey tells a key that was never written from a stored text, so null here means that
        // nothing was saved, as after "fail".
        Assert.Equal(adSource, Prefs.HasKey(AppsFlyerProvider.AdSourceKey) ? Prefs.GetString(AppsFlyerProvider.AdSourceKey) : null);
        Assert.True(VAROD.AttributionProvider!.HasConversionData);
    }

    /// <summary>
    /// A non-organic status without a media source counts as organic. The 43-character network name
    /// is cut to 36 for the user property but stored whole as the ad source.
    /// </summary>
    [Theory]
    [InlineData("""{ "af_status": "Organic", "media_source": "adnetwork" }""", "organic", "organic")]
    [InlineData("""{ "af_status": "Non-organic" }""", "organic", "organic")]
    [InlineData("""{ "af_status": "Non-organic", "media_source": "a_network_name_that_runs_far_past_the_limit" }""",
        "a_network_name_that_runs_far_past_th", "a_network_name_that_runs_far_past_the_limit")]
    [InlineData("""not json""", null, null)]
    public void Conversion_data_is_read_by_its_status_and_media_source(string data, string? adNetwork, string? adSource)
    {
        // With a silent service the data passed in below is the only answer, so the count of 1
        // holds even for text that is not JSON.
        StartAndAccept(new AttributionAnswer(AttributionAnswer.Kind.Silent));
        var answers = 0;
        VAROD.AttributionProvider!.ReceivedConversionData += () => answers++;

        VAROD.AttributionProvider.onConversionDataSuccess(data);

        Assert.Equal(adNetwork, run.UserProperty("ad_network"));
        Assert.Equal(adSource, Prefs.HasKey(AppsFlyerProvider.AdSourceKey) ? Prefs.GetString(AppsFlyerProvider.AdSourceKey) : null);
        Assert.Equal(1, answers);
    }

    [Fact]
    public void The_attribution_identifier_is_kept_once_attribution_has_started()
    {
        run.Boot();
        // Booting alone gives no identifier; it exists only after the start and the acceptance.
        Assert.Equal("", AppsFlyerProvider.GetAppsFlyerId());
        StartAndAccept(AttributionAnswer.Organic);
        var id = AppsFlyerProvider.GetAppsFlyerId();

        Assert.Equal(32, id.Length);
        Assert.Equal(id, AppsFlyerProvider.GetAppsFlyerId());
    }
}
