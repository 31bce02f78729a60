/*
 * Feeds event names, parameters and user properties to AnalyticsLimits and checks the warnings it
 * logs. Each row of Calls holds a label, a call and a fragment of the expected warning, or null
 * when there must be none. The theory starts a LogCapture, runs the call and then filters the
 * captured entries by level.
 */
using Engine.Core;
using Plugins.Analytics;

namespace PluginsTests;

public sealed class AnalyticsLimitsTests
{
    /// <summary>
    /// The calls are wrapped in lambdas so that they run inside the log capture. The lengths and
    /// counts lie one past the limits: 41 for 40, 26 for 25 and 37 for 36.
    /// </summary>
    public static TheoryData<string, Action, string?> Calls() => new()
    {
        { "a good event", () => AnalyticsLimits.CheckEvent("level_01_start", [new("level_id", "1")]), null },
        { "a name over 40 characters", () => AnalyticsLimits.CheckEvent(new string('a', 41), null), "takes at most 40" },
        { "a name starting with a digit", () => AnalyticsLimits.CheckEvent("1st_level", null), "starting with a letter" },
        { "a name with a dash", () => AnalyticsLimits.CheckEvent("level-start", null), "letters, digits and underscores" },
        { "26 parameters", () => AnalyticsLimits.CheckEvent("many", Enumerable.Range(0, 26).Select(i => KeyValuePair.Create("p" + i, (object?)i)).ToList()), "at most 25" },
        { "a bad parameter name", () => AnalyticsLimits.CheckEvent("ok", [new("bad key", 1)]), "parameter of 'ok' name" },
        { "a property value over 36 characters", () => AnalyticsLimits.CheckUserProperty("campaign", new string('c', 37)), "keeps at most 36" },
        { "a good property", () => AnalyticsLimits.CheckUserProperty("ad_network", "organic"), null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void What_the_analytics_service_would_refuse_is_warned_about(string what, Action call, string? warning)
    {
        using var log = new LogCapture();
        call();
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // One matching warning is enough, and the label is printed when none matches.
        if (warning == null) Assert.Empty(warnings);
        else Assert.True(warnings.Any(w => w.Contains(warning)), what);
    }
}
