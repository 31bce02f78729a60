using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The first level teaches the switch before each new kind of ground, and the button row keeps a cue on the best princess.</summary>
public sealed class SwitchTeachingTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    static Player Runner => SingletonBehaviour<Level>.Instance!.player!;

    PrincessButtonCue Cue(string princess) => session.Host.Find<PrincessButtonCue>(princess + " Button");

    bool Glows(string princess) => Cue(princess).Glow!.SceneObject.ActiveSelf;

    void PlayLevelOne()
    {
        session.BootAndWaitForLevel();
        session.Host.Click("Start Button");
        session.PassTutorial();
    }

    /// <summary>Runs until the teaching line shows, checking on the way that time only ever slows down; returns the line.</summary>
    string RunToTheLine()
    {
        var lowest = 1f;
        session.Host.RunUntil(() =>
        {
            Assert.True(Time.TimeScale <= lowest + 1e-4f, "time sped up again before the princess was chosen");
            lowest = Math.Min(lowest, Time.TimeScale);
            return SceneObject.Find("Teaching Line") != null;
        }, 60 * 40, "the teaching line");
        return session.Host.Find("Teaching Line").GetComponentInChildren<Text>()!.Content;
    }

    [Fact]
    public void Time_slows_at_each_new_kind_of_ground_until_its_princess_is_chosen_and_each_kind_is_taught_once()
    {
        PlayLevelOne();

        Assert.Equal("Tap MERMAID for water!", RunToTheLine());
        Assert.Equal(0.2f, Time.TimeScale, 3);
        Assert.True(Cue("Mermaid").Urgent);
        session.RunFor(2);
        Assert.Equal(0.2f, Time.TimeScale, 3); // it waits for the player

        session.Host.Click("Mermaid Button");
        session.RunFor(0.5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneObject.Find("Teaching Line"));
        Assert.False(Cue("Mermaid").Urgent);
        Assert.Equal(2, Runner.TotalPerfectShiftMultiplier); // the taught switch falls in the zone: a perfect shift

        Assert.Equal("Tap NOVA for the road!", RunToTheLine());
        session.Host.Click("Nova Button");
        session.RunFor(0.5);

        // The second water is known ground now: no slow motion on the way to the finish.
        session.Host.RunUntil(() =>
        {
            Assert.Equal(1f, Time.TimeScale);
            Assert.Null(SceneObject.Find("Teaching Line"));
            return Runner.CurrentPlatform.platformType?.PlatformName == "Throne";
        }, 60 * 60, "the throne");
    }

    [Fact]
    public void The_glow_stays_on_the_best_princess_button_while_another_princess_runs()
    {
        PlayLevelOne();
        session.RunFor(0.5);
        Assert.False(Glows("Nova"));

        session.Host.Click("Ivy Button");
        session.RunFor(3);
        Assert.True(Glows("Nova"));
        Assert.False(Glows("Ivy"));

        session.Host.Click("Nova Button");
        session.Step();
        Assert.False(Glows("Nova"));
    }
}
