/*
 * Checks the answers the analytics module gives before remote data arrives, and the value types
 * that describe events. One test starts the hub and reads remote values; the others work directly
 * on parameter arrays, dictionaries and progressions and need no hub. xUnit makes a new instance
 * for each test, so each has its own kit.
 */
using FTemplateNamespace;
using Parameter = FTemplateNamespace.AnalyticsModule.Parameter;

namespace FTemplateTests;

public sealed class AnalyticsModuleTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void The_hub_publishes_an_analytics_module_whose_remote_values_are_the_defaults()
    {
        kit.StartHub();
        var analytics = FTemplateNamespace.FTemplate.Analytics!;

        // The status is still pending, so each getter hands back the default passed to it.
        Assert.Equal(AnalyticsModule.OnlineStatus.Pending, analytics.RemoteDataStatus);
        Assert.Equal(5f, analytics.GetRemoteFloatValue("fail_v2_timer", 5f));
        Assert.False(analytics.GetRemoteBoolValue("fail_v2_skip_interstitial", false));
        Assert.Equal(3, analytics.GetRemoteIntValue("shop_coins", 3));
        Assert.Equal("x", analytics.GetRemoteStringValue("any", "x"));
        Assert.False(analytics.FirebaseSDKEnabled);
    }

    [Fact]
    public void A_dictionary_takes_the_additional_parameters_first_and_a_later_one_of_a_name_wins()
    {
        Parameter[] parameters = [new("level", 3), new("ratio", 0.5), new("name", "Nova")];
        var dictionary = new Dictionary<string, object> { ["stale"] = 1 };

        // Filling clears the dictionary first, so "stale" is gone. "level" enters as "first" and
        // is then overwritten by the array's 3 but keeps its place at the front, which gives the
        // order level, extra, ratio, name.
        parameters.FillDictionary(dictionary, new Parameter("level", "first"), new Parameter("extra", 7));

        Assert.Equal(["level", "extra", "ratio", "name"], dictionary.Keys);
        Assert.Equal(3, dictionary["level"]);
        Assert.Equal(0.5, dictionary["ratio"]);
        Assert.Equal(7, dictionary["extra"]);
    }

    [Fact]
    public void Combining_appends_to_a_copy_and_a_missing_array_counts_as_empty()
    {
        Parameter[]? none = null;
        Parameter[] one = [new("a", 1)];

        Assert.Equal(["b"], none.CombineWith(new Parameter("b", 2)).Select(p => p.name));
        Assert.Equal(["a", "b", "c"], one.CombineWith(new Parameter("b", 2), new Parameter("c", 3)).Select(p => p.name));
        // The source array keeps its single element, as the combined ones are new arrays.
        Assert.Single(one);
    }

    [Fact]
    public void A_level_without_a_score_or_checkpoint_says_so()
    {
        // The conversion from a whole number sets the level alone; a score of -1 means there is
        // none. A progression made from a name leaves the number at 0 instead.
        AnalyticsModule.Progression byNumber = 4;
        var byName = new AnalyticsModule.Progression("Level 4", AnalyticsModule.Checkpoint.Last(2), 90);

        Assert.Equal((4, -1, false, false), (byNumber.level, byNumber.score, byNumber.hasScore, byNumber.hasCheckpoint));
        Assert.Equal((0, "Level 4", 90, true, 2), (byName.level, byName.levelName, byName.score, byName.hasCheckpoint, byName.checkpoint.index));
        Assert.Equal(AnalyticsModule.Checkpoint.CheckpointState.Last, byName.checkpoint.state);
    }
}
