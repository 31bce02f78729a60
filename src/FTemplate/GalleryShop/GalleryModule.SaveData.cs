namespace FTemplateNamespace;

public sealed partial class GalleryModule
{
    /// <summary>
    /// The saved progress. The type's full name, its library and the member names and order are the save file's
    /// format, so none of them may change.
    /// </summary>
    [Serializable]
    public sealed class SaveData
    {
        /// <summary>IDs of the levels for which a score was submitted, in first-submission order; each at most once.</summary>
        public List<string> passedLevels = new();

        /// <summary>Best score of each entry of <see cref="passedLevels"/>, at the same positions.</summary>
        public List<int> highscores = new();

        public int activeLevelIndex;
        public string? activeLevelID;

        /// <summary>Completed stages: how often <see cref="checkpoint"/> wrapped.</summary>
        public int stage;

        /// <summary>Position inside the current stage.</summary>
        public int checkpoint;

        /// <summary>How many times the active level was advanced.</summary>
        public int totalPlayedLevelCount;
    }
}
