/*
 * Checks the gallery's progress without its screen: the active level, stages and checkpoints,
 * random play, high scores and the save file. A test starts the hub with a level list and then
 * moves on through IncrementActiveLevel and SubmitScore. A restart of the kit followed by another
 * StartGallery plays the next run, which reads what the former one saved. Some tests delete the
 * save file first, so that its absence afterwards proves that a call wrote nothing.
 */
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class GalleryTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    static GalleryConfiguration Levels(int count, int checkpoints = 1, bool bonus = false)
    {
        var configuration = GalleryConfiguration.CreateFrom(Enumerable.Range(1, count).Select(i => $"Level {i}").ToArray(), new Sprite?[count]);
        configuration.CheckpointsPerLevel = checkpoints;
        configuration.HasBonusLevels = bonus;
        return configuration;
    }

    GalleryModule StartGallery(GalleryConfiguration configuration)
    {
        kit.StartHub();
        var gallery = FTemplateNamespace.FTemplate.Gallery!;
        gallery.SetConfiguration(configuration);
        return gallery;
    }

    [Fact]
    public void A_first_start_makes_the_first_level_active_and_writes_the_file()
    {
        // The test needs a clean start: a save left behind by another one would make this a later
        // run.
        Assert.False(File.Exists(GalleryModule.SavePath));
        using var log = new LogCapture();

        var gallery = StartGallery(Levels(4));

        Assert.Equal("Level 1", gallery.ActiveLevel!.ID);
        gallery.GetCurrentProgress(out int stage, out int checkpoint);
        Assert.Equal((0, 0), (stage, checkpoint));
        Assert.Equal(0, gallery.TotalPlayedLevelCount);
        Assert.True(File.Exists(GalleryModule.SavePath));
        // A missing save file is the normal case on a first start, so nothing may be logged about
        // it.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// With three checkpoints the stage and checkpoint go (0, 1), (0, 2), (1, 0), (1, 1). A count
    /// of 0 acts like one checkpoint per stage, so each increment starts a new stage.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1 }, new[] { 0, 0, 1, 1 })]
    [InlineData(0, new[] { 0, 0, 0 }, new[] { 1, 2, 3 })]
    public void Increments_walk_the_checkpoints_of_a_stage(int checkpoints, int[] expectedCheckpoints, int[] expectedStages)
    {
        var gallery = StartGallery(Levels(6, checkpoints));

        for (var i = 0; i < expectedCheckpoints.Length; i++)
        {
            gallery.IncrementActiveLevel();
            gallery.GetCurrentProgress(out int stage, out int checkpoint);
            Assert.Equal((expectedStages[i], expectedCheckpoints[i]), (stage, checkpoint));
        }
    }

    [Fact]
    public void Next_progress_after_a_stages_last_checkpoint_starts_the_next_stage()
    {
        var gallery = StartGallery(Levels(6, 3));
        // Two increments reach checkpoint 2, the last of stage 0. The next progress is therefore
        // stage 1, checkpoint 0, or 1 * 3 + 0 = 3 as a single number.
        gallery.IncrementActiveLevel();
        gallery.IncrementActiveLevel();

        gallery.GetNextProgress(out int stage, out int checkpoint);
        gallery.GetNextProgress(out int level);

        Assert.Equal((1, 0), (stage, checkpoint));
        Assert.Equal(3, level);
    }

    [Fact]
    public void Ordered_play_continues_with_the_first_level_after_the_last()
    {
        var gallery = StartGallery(Levels(3));

        var visited = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            gallery.IncrementActiveLevel();
            visited.Add(gallery.ActiveLevel!.ID);
        }

        Assert.Equal(["Level 2", "Level 3", "Level 1", "Level 2"], visited);
        // The level wraps round to the first, but the total keeps counting, so it stands at 4 and
        // not at 1.
        Assert.Equal(4, gallery.TotalPlayedLevelCount);
    }

    [Fact]
    public void Progress_is_restored_in_the_next_run()
    {
        var gallery = StartGallery(Levels(5));
        gallery.IncrementActiveLevel();
        gallery.IncrementActiveLevel();
        // Only Level 1 gets a score. The completed count below is 1 in spite of two increments,
        // because moving on does not complete a level.
        gallery.SubmitScore("Level 1", 40);

        kit.Restart();
        gallery = StartGallery(Levels(5));

        Assert.Equal("Level 3", gallery.ActiveLevel!.ID);
        Assert.Equal(2, gallery.TotalPlayedLevelCount);
        Assert.Equal(40, gallery.GetHighscore("Level 1"));
        Assert.Equal(1, gallery.CompletedLevelCount);
    }

    [Fact]
    public void A_removed_active_level_falls_back_to_the_saved_position_clamped_into_the_list()
    {
        var gallery = StartGallery(Levels(5));
        // Four increments reach "Level 5" at index 4. The shorter list has no such level, so the
        // saved index is clamped to 2, its last entry.
        for (var i = 0; i < 4; i++) gallery.IncrementActiveLevel();

        kit.Restart();
        gallery = StartGallery(Levels(3));

        Assert.Equal("Level 3", gallery.ActiveLevel!.ID);
        Assert.Equal(2, gallery.ActiveLevelIndex);
    }

    [Fact]
    public void Random_play_never_repeats_the_active_level()
    {
        var gallery = StartGallery(Levels(3));
        gallery.UnlockAllLevels();
        // Random play has to hold in the next run too, so the unlocking must have been saved.
        kit.Restart();
        gallery = StartGallery(Levels(3));
        Assert.True(gallery.PlayingRandomLevels);

        var seen = new HashSet<int>();
        // With three levels and no repeats, sixty moves miss one of them only by a negligible
        // chance.
        for (var i = 0; i < 60; i++)
        {
            var before = gallery.ActiveLevelIndex;
            gallery.IncrementActiveLevel();
            Assert.NotEqual(before, gallery.ActiveLevelIndex);
            seen.Add(gallery.ActiveLevelIndex);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Random_play_with_bonus_levels_lands_on_a_bonus_level_exactly_at_a_stages_last_checkpoint()
    {
        var gallery = StartGallery(Levels(9, 3, bonus: true));
        // A score on each level passes them all, and that switches random play on.
        for (var i = 1; i <= 9; i++) gallery.SubmitScore($"Level {i}", 10);
        Assert.True(gallery.PlayingRandomLevels);

        for (var i = 0; i < 90; i++)
        {
            gallery.IncrementActiveLevel();
            gallery.GetCurrentProgress(out int _, out int checkpoint);
            // With three checkpoints to a stage the bonus levels are at indexes 2, 5 and 8. The 90
            // increments cover 30 stages, so both directions of the rule are tried many times.
            Assert.Equal(checkpoint == 2, gallery.ActiveLevelIndex % 3 == 2);
            Assert.Equal(checkpoint == 2, gallery.PlayingBonusLevel);
        }
    }

    [Fact]
    public void Random_play_over_a_single_level_keeps_it()
    {
        var gallery = StartGallery(Levels(1));
        // This score passes the whole list and so leads to random play, where the rule against
        // repeats has no other level to choose.
        gallery.SubmitScore("Level 1", 1);

        gallery.IncrementActiveLevel();

        Assert.Equal("Level 1", gallery.ActiveLevel!.ID);
    }

    /// <summary>
    /// 30 is below the best of 50 and 50 equals it; a tie does not count as better.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    public void A_score_that_does_not_beat_the_best_changes_and_saves_nothing(int score)
    {
        var gallery = StartGallery(Levels(3));
        gallery.SubmitScore("Level 1", 50);
        // With the file gone, any save made by the next call would bring it back.
        File.Delete(GalleryModule.SavePath);

        gallery.SubmitScore("Level 1", score);

        Assert.Equal(50, gallery.GetHighscore("Level 1"));
        Assert.False(File.Exists(GalleryModule.SavePath));
    }

    [Fact]
    public void A_better_score_replaces_the_best_and_a_first_score_passes_the_level()
    {
        var gallery = StartGallery(Levels(3));
        // -1 stands for a level without a score, which differs from a score of 0.
        Assert.Equal(-1, gallery.GetHighscore("Level 2"));

        gallery.SubmitScore("Level 2", 10);
        gallery.SubmitScore("Level 2", 70);

        Assert.Equal(70, gallery.GetHighscore("Level 2"));
        // Two scores for one level count as a single completion, and Level 1, which was skipped,
        // stays without a score.
        Assert.Equal(1, gallery.CompletedLevelCount);
        Assert.Equal(-1, gallery.GetHighscore("Level 1"));
    }

    [Fact]
    public void A_score_for_an_unknown_level_is_refused_with_an_error()
    {
        var gallery = StartGallery(Levels(2));
        using var log = new LogCapture();

        gallery.SubmitScore("Level 9", 10);

        // The refused score is not stored either, so the unknown level still reads -1.
        Assert.Equal(-1, gallery.GetHighscore("Level 9"));
        Assert.True(log.Contains(LogLevel.Error, "Level 9"));
    }

    [Fact]
    public void Resetting_deletes_the_file_and_starts_afresh()
    {
        var gallery = StartGallery(Levels(3));
        gallery.IncrementActiveLevel();
        gallery.SubmitScore("Level 1", 5);

        gallery.ResetSettings();

        // The reset clears the progress in memory as well, and doing so must not write a new file.
        Assert.False(File.Exists(GalleryModule.SavePath));
        Assert.Equal(0, gallery.TotalPlayedLevelCount);
        Assert.Equal(-1, gallery.GetHighscore("Level 1"));
    }

    [Fact]
    public void Handing_over_the_same_configuration_again_changes_nothing()
    {
        var configuration = Levels(3);
        var gallery = StartGallery(configuration);
        gallery.IncrementActiveLevel();
        File.Delete(GalleryModule.SavePath);

        // Neither the same object nor null may start the gallery anew: Level 2 stays active and
        // the deleted file is not written again.
        gallery.SetConfiguration(configuration);
        gallery.SetConfiguration(null);

        Assert.Equal("Level 2", gallery.ActiveLevel!.ID);
        Assert.False(File.Exists(GalleryModule.SavePath));
    }
}
