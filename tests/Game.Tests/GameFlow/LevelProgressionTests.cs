/*
 * Runs LevelProgression in a bare TestWorld against two images and a text built by hand. Tests
 * create the component through Progression, call UpdateProgression once per completed level and
 * read the outcome from the UI parts, the two counters and Prefs. The current counter climbs until
 * it reaches _ProgressionCompletedAmount, then returns to 0 while the total, which also picks the
 * portrait to fill, goes up by one.
 */
using Engine.Core;
using Engine.UI;
using TiaraDash;

namespace GameTests;

public sealed class LevelProgressionTests : IDisposable
{
    readonly TestWorld scene = new(seed: 3);
    readonly Image background;
    readonly Image progress;
    readonly Text percent;

    public LevelProgressionTests()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        background = UIPart<Image>(canvas, "Silhouette");
        progress = UIPart<Image>(canvas, "Portrait");
        percent = UIPart<Text>(canvas, "Percent");
    }

    public void Dispose() => scene.Dispose();

    static T UIPart<T>(SceneObject canvas, string name) where T : Component, new()
    {
        var part = new SceneObject(name, rectTransform: true);
        part.Transform.SetParent(canvas.Transform, false);
        return part.AddComponent<T>();
    }

    static Sprite NamedSprite(string name) => new() { Name = name };

    /// <summary>
    /// Saved counters must be in Prefs before this call, because they are already loaded when it
    /// returns. The amount and sprites are set ahead of the step, so the component's first frame
    /// has them.
    /// </summary>
    LevelProgression Progression(float amount, int portraits)
    {
        var progression = new SceneObject("LevelProgression").AddComponent<LevelProgression>();
        progression._ProgressionCompletedAmount = amount;
        for (var i = 0; i < portraits; i++)
            progression.ProgressionSprites.Add(new ProgressionSprite
            {
                Silhouette = NamedSprite($"S{i}"), Portrait = NamedSprite($"P{i}"), FakePrincessPortrait = NamedSprite($"F{i}"),
            });
        scene.Step();
        return progression;
    }

    string CompleteAndFill(LevelProgression progression)
    {
        progression.UpdateProgression(background, progress, percent);
        // The count-up lasts three seconds, so an earlier read would give an intermediate
        // percentage.
        scene.RunFor(3.1);
        return percent.Content;
    }

    /// <summary>
    /// One third is 33.3 and two thirds 66.7, so the texts 33% and 66% show the fraction cut off,
    /// not rounded. The third completion leaves the counters at (1, 0) and the fourth makes them
    /// (1, 1).
    /// </summary>
    [Fact]
    public void Three_levels_a_portrait_count_up_to_33_66_and_100_percent_then_the_next_portrait_begins_and_both_counters_are_saved()
    {
        var progression = Progression(3, portraits: 2);

        Assert.Equal("33%", CompleteAndFill(progression));
        Assert.Equal("P0", progress.Sprite?.Name);
        Assert.Equal("66%", CompleteAndFill(progression));
        Assert.Equal("100%", CompleteAndFill(progression));
        Assert.Equal((1f, 0f), (progression._TotalProgression, progression._CurrentProgression));

        CompleteAndFill(progression);
        Assert.Equal(("S1", "P1"), (background.Sprite?.Name, progress.Sprite?.Name));
        Assert.Equal((1f, 1f), (Prefs.GetFloat("_TotalProgression"), Prefs.GetFloat("_CurrentProgression")));
    }

    [Fact]
    public void The_fill_counts_up_over_three_seconds()
    {
        var progression = Progression(1, portraits: 1);
        progression.UpdateProgression(background, progress, percent);

        scene.RunFor(1.5);
        var halfway = int.Parse(percent.Content.TrimEnd('%'));
        Assert.InRange(halfway, 1, 99);
        scene.RunFor(1.6);
        Assert.Equal("100%", percent.Content);
    }

    /// <summary>
    /// Two portraits are finished and one level is counted towards the third, so the next
    /// completion makes 2 of 3: 66% on the portrait at index 2.
    /// </summary>
    [Fact]
    public void The_counters_are_read_back_at_the_next_start()
    {
        Prefs.SetFloat("_TotalProgression", 2f);
        Prefs.SetFloat("_CurrentProgression", 1f);

        var progression = Progression(3, portraits: 5);

        Assert.Equal((2f, 1f), (progression._TotalProgression, progression._CurrentProgression));
        Assert.Equal("66%", CompleteAndFill(progression));
        Assert.Equal("P2", progress.Sprite?.Name);
    }

    [Fact]
    public void Once_every_portrait_is_done_the_bar_stays_hidden()
    {
        var progression = Progression(1, portraits: 1);
        CompleteAndFill(progression);

        CompleteAndFill(progression);

        Assert.False(background.SceneObject.ActiveSelf);
        Assert.False(progress.SceneObject.ActiveSelf);
        Assert.False(percent.SceneObject.ActiveSelf);
        // The total still rises from 1 to 2 with a single portrait in the list, so it can exceed
        // the sprite count.
        Assert.Equal(2f, progression._TotalProgression);
    }

    [Fact]
    public void A_completed_bonus_level_neither_counts_nor_saves_and_hides_the_bar()
    {
        var holder = new SceneObject("GameManager");
        // Keeping the holder inactive lets the controller be disabled before it goes live, so its
        // show counts can be used without its enabled behaviour.
        holder.SetActive(false);
        var game = holder.AddComponent<GameManager>();
        game.Enabled = false;
        holder.SetActive(true);
        // A show count that has reached its limit makes this a bonus level.
        game.VIPClaimShowCurrent = game.VIPClaimShowCount;
        var progression = Progression(1, portraits: 2);

        progression.UpdateProgression(background, progress, percent);

        Assert.Equal((0f, 0f), (progression._TotalProgression, progression._CurrentProgression));
        Assert.False(Prefs.HasKey("_CurrentProgression"));
        Assert.False(background.SceneObject.ActiveSelf);
        Assert.False(progress.SceneObject.ActiveSelf);
    }
}
