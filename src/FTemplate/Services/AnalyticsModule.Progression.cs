/*
 * Describes a level to the event methods of AnalyticsModule. The public constructors and implicit
 * conversions all end in the private constructor, which stores filler values for absent parts and
 * records in flags whether each was given.
 */
namespace FTemplateNamespace;

public sealed partial class AnalyticsModule
{
    /// <summary>A level as the events describe it: by number or by name, with an optional checkpoint and score.</summary>
    public readonly struct Progression
    {
        public readonly int level;
        public readonly string? levelName;
        public readonly Checkpoint checkpoint;
        public readonly bool hasCheckpoint;
        public readonly int score;
        public readonly bool hasScore;

        Progression(int level, string? levelName, Checkpoint? checkpoint, int? score)
        {
            this.level = level;
            this.levelName = levelName;
            // Without a checkpoint this holds the same values as Checkpoint.First(0), so only
            // hasCheckpoint tells the two apart.
            this.checkpoint = checkpoint ?? default;
            hasCheckpoint = checkpoint.HasValue;
            // An explicit score of -1 is stored just like a missing one; read hasScore first.
            this.score = score ?? -1;
            hasScore = score.HasValue;
        }

        public Progression(int level) : this(level, null, null, null) { }
        public Progression(int level, Checkpoint checkpoint) : this(level, null, checkpoint, null) { }
        public Progression(int level, int score) : this(level, null, null, score) { }
        public Progression(int level, Checkpoint checkpoint, int score) : this(level, null, checkpoint, score) { }
        /// <summary>
        /// Named levels store 0 as their number, the same as new Progression(0), so check levelName
        /// before trusting level.
        /// </summary>
        public Progression(string levelName) : this(0, levelName, null, null) { }
        public Progression(string levelName, Checkpoint checkpoint) : this(0, levelName, checkpoint, null) { }
        public Progression(string levelName, int score) : this(0, levelName, null, score) { }
        public Progression(string levelName, Checkpoint checkpoint, int score) : this(0, levelName, checkpoint, score) { }

        public static implicit operator Progression(int level) => new(level);
        public static implicit operator Progression(string levelName) => new(levelName);
    }
}
