using Engine.Core;
using Engine.Platform;
using LevelHolder = FTemplateNamespace.GalleryConfiguration.LevelHolder;

namespace FTemplateNamespace;

/// <summary>
/// The template module that owns the ordered level list, the active level and the player's progress (stages and
/// checkpoints, played levels, passed levels with their best scores), kept in the save file "levels.dat".
/// Ordered play lasts until every configured level has a score; from then on levels are drawn at random.
/// </summary>
public sealed partial class GalleryModule : Behaviour
{
    public const string SAVE_FILE_NAME = "levels.dat";

    public delegate bool PlayButtonClickedDelegate(LevelHolder level);

    /// <summary>Asked to play the level of the selected card; returns true when it took care of it.</summary>
    public PlayButtonClickedDelegate? OnGalleryPlayButtonClicked;

    [NonCloned] GalleryConfiguration? configuration;
    [NonCloned] SaveData saveData = new();
    [NonCloned] readonly Dictionary<string, int> levelHighscores = new(32);
    [NonCloned] int completedLevelCount;
    [NonCloned] bool playingRandomLevels;

    /// <summary>The save file in the persistent-data folder.</summary>
    public static string SavePath => Path.Combine(Application.PersistentDataPath, SAVE_FILE_NAME);

    public GalleryConfiguration? Configuration => configuration;
    public int NumberOfLevels => configuration?.Levels.Length ?? 0;
    public int ActiveLevelIndex => ActiveLevel?.Index ?? 0;

    /// <summary>The active level, or null while no configuration with levels is set.</summary>
    public LevelHolder? ActiveLevel => NumberOfLevels > 0 ? configuration!.Levels[saveData.activeLevelIndex] : null;

    public LevelHolder this[int index] => configuration?.Levels[index] ?? throw new InvalidOperationException("no level list is set");

    /// <summary>The configured level with this ID, or null.</summary>
    public LevelHolder? this[string levelID]
    {
        get
        {
            if (configuration == null) return null;
            foreach (var level in configuration.Levels)
                if (level.ID == levelID) return level;
            return null;
        }
    }

    public int CompletedLevelCount => completedLevelCount;
    public int TotalPlayedLevelCount => saveData.totalPlayedLevelCount;
    public int CheckpointsPerStage => configuration?.CheckpointsPerLevel ?? 0;
    public bool PlayingRandomLevels => playingRandomLevels;

    /// <summary>True when the last level of a stage is being played and the configuration has bonus levels.</summary>
    public bool PlayingBonusLevel => configuration is { HasBonusLevels: true } && saveData.checkpoint == configuration.CheckpointsPerLevel - 1;

    public void GetCurrentProgress(out int stage, out int checkpoint)
    {
        stage = saveData.stage;
        checkpoint = saveData.checkpoint;
    }

    public void GetCurrentProgress(out int level) => level = saveData.stage * CheckpointsPerStage + saveData.checkpoint;

    public void GetNextProgress(out int stage, out int checkpoint)
    {
        if (saveData.checkpoint + 1 < CheckpointsPerStage)
        {
            stage = saveData.stage;
            checkpoint = saveData.checkpoint + 1;
        }
        else
        {
            stage = saveData.stage + 1;
            checkpoint = 0;
        }
    }

    public void GetNextProgress(out int level) => level = saveData.stage * CheckpointsPerStage + saveData.checkpoint + 1;

    /// <summary>The best score of a passed level, or -1 when it was never passed.</summary>
    public int GetHighscore(string levelID)
    {
        var index = saveData.passedLevels.IndexOf(levelID);
        return index >= 0 ? saveData.highscores[index] : -1;
    }

    protected override void Awake()
    {
        WireScreen();
        LoadSettings();
    }

    /// <summary>Installs the level list. Ignores a missing list and the list already set.</summary>
    public void SetConfiguration(GalleryConfiguration? newConfiguration)
    {
        if (newConfiguration == null || ReferenceEquals(newConfiguration, configuration)) return;
        configuration = newConfiguration;
        var levels = configuration.Levels;
        for (var i = 0; i < levels.Length; i++) levels[i].Index = i;
        ResetScreen(levels);
        SetActiveLevel(saveData.activeLevelID);
        var passed = saveData.passedLevels.ToHashSet();
        completedLevelCount = levels.Count(level => passed.Contains(level.ID));
        playingRandomLevels = completedLevelCount >= levels.Length;
    }

    /// <summary>
    /// Makes the level with this ID active; an unknown ID (a level removed in an update, or none yet) keeps the saved
    /// position, clamped into the list. Saves the file.
    /// </summary>
    public void SetActiveLevel(string? levelID)
    {
        if (NumberOfLevels == 0) return;
        var level = (levelID != null ? this[levelID] : null) ?? configuration!.Levels[Math.Clamp(saveData.activeLevelIndex, 0, NumberOfLevels - 1)];
        saveData.activeLevelIndex = level.Index;
        saveData.activeLevelID = level.ID;
        var checkpoints = configuration!.CheckpointsPerLevel;
        var checkpoint = level.Index % Math.Max(1, checkpoints);
        if (!playingRandomLevels || (configuration.HasBonusLevels && checkpoint == checkpoints - 1)) saveData.checkpoint = checkpoint;
        SaveSettings();
    }

    /// <summary>Moves on to the next level (in order, or drawn at random once every level was passed) and saves.</summary>
    public void IncrementActiveLevel()
    {
        if (NumberOfLevels == 0)
        {
            Log.Error("Call SetConfiguration before advancing the Gallery!", this);
            return;
        }
        var checkpoints = configuration!.CheckpointsPerLevel;
        saveData.checkpoint = (saveData.checkpoint + 1) % Math.Max(1, checkpoints);
        if (saveData.checkpoint == 0) saveData.stage++;

        var next = playingRandomLevels ? DrawRandomLevel(checkpoints) : (saveData.activeLevelIndex + 1) % NumberOfLevels;
        saveData.activeLevelIndex = next;
        saveData.activeLevelID = configuration.Levels[next].ID;
        saveData.totalPlayedLevelCount++;
        SaveSettings();
    }

    /// <summary>
    /// A level other than the active one: uniform over all levels, or with bonus levels a level of a random stage that
    /// lands on the stage's bonus level exactly when the new checkpoint is the stage's last. When there is a single
    /// candidate it is taken even if it is the active level.
    /// </summary>
    int DrawRandomLevel(int checkpoints)
    {
        var random = World.Current.Random;
        var count = NumberOfLevels;
        Func<int> draw;
        int candidates;
        if (!configuration!.HasBonusLevels || checkpoints < 1 || count / checkpoints == 0)
        {
            draw = () => random.Range(0, count);
            candidates = count;
        }
        else
        {
            var stages = count / checkpoints;
            var bonus = saveData.checkpoint == checkpoints - 1;
            draw = bonus
                ? () => random.Range(0, stages) * checkpoints + checkpoints - 1
                : () => random.Range(0, stages) * checkpoints + random.Range(0, checkpoints - 1);
            candidates = bonus ? stages : stages * (checkpoints - 1);
        }
        var candidate = draw();
        if (candidates < 2) return candidate;
        while (candidate == saveData.activeLevelIndex) candidate = draw();
        return candidate;
    }

    /// <summary>Records a score for a configured level: the first score passes it, later ones only raise its best.</summary>
    public void SubmitScore(string levelID, int score)
    {
        if (this[levelID] == null)
        {
            Log.Error($"SubmitScore: '{levelID}' is not a configured level", this);
            return;
        }
        var index = saveData.passedLevels.IndexOf(levelID);
        if (index < 0)
        {
            saveData.passedLevels.Add(levelID);
            saveData.highscores.Add(score);
            completedLevelCount++;
            if (completedLevelCount >= NumberOfLevels) playingRandomLevels = true;
        }
        else
        {
            if (score <= saveData.highscores[index]) return;
            saveData.highscores[index] = score;
        }
        levelHighscores[levelID] = score;
        RefreshItemsAfterScore(levelID, score);
        SaveSettings();
    }

    /// <summary>Passes every configured level with the score 100 and saves.</summary>
    public void UnlockAllLevels()
    {
        saveData.passedLevels.Clear();
        saveData.highscores.Clear();
        if (configuration != null)
            foreach (var level in configuration.Levels)
            {
                saveData.passedLevels.Add(level.ID);
                saveData.highscores.Add(100);
            }
        SaveSettings();
    }

    /// <summary>Deletes the save file and starts from a fresh record.</summary>
    public void ResetSettings()
    {
        World.Current.Saves.Delete(SavePath);
        LoadSettings();
    }

    public void SaveSettings() => SaveSettingsInternal(saveData);

    /// <summary>Reloads the record from the file and adds its scores to the score table.</summary>
    public void LoadSettings()
    {
        saveData = LoadSettingsInternal();
        for (var i = 0; i < saveData.highscores.Count; i++) levelHighscores[saveData.passedLevels[i]] = saveData.highscores[i];
    }

    /// <summary>
    /// Writes the record, replacing the file atomically so a crash mid-save keeps the previous progress; during a frame
    /// it is written with the frame's other save files at its end. A failure is logged and the record stays in memory.
    /// </summary>
    public static void SaveSettingsInternal(SaveData record) => World.Current.Saves.Write(SavePath, GallerySaveFile.Write(record));

    /// <summary>
    /// The saved record; a fresh one when there is no file. A damaged file is kept aside and gives what can still be read
    /// of it (a fresh record when that is nothing); one that cannot be read at all is left alone and never written in
    /// this run.
    /// </summary>
    public static SaveData LoadSettingsInternal() =>
        World.Current.Saves.Load(SavePath, "The level progress", (bytes, problems) => GallerySaveFile.Read(new MemoryStream(bytes), problems), () => new SaveData());
}
