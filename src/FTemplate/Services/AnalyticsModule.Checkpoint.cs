/*
 * Pairs a checkpoint index with its position in the level; the constructor is private, so callers
 * choose the position by calling First, Middle or Last.
 */
namespace FTemplateNamespace;

public sealed partial class AnalyticsModule
{
    /// <summary>A checkpoint inside a level: the first, one in the middle or the last.</summary>
    public readonly struct Checkpoint
    {
        public enum CheckpointState
        {
            /// <summary>
            /// Being zero, this is also the state of a default Checkpoint, which therefore equals
            /// First(0).
            /// </summary>
            First = 0,
            Middle = 1,
            Last = 2,
        }

        public readonly int index;
        public readonly CheckpointState state;

        Checkpoint(int index, CheckpointState state)
        {
            this.index = index;
            this.state = state;
        }

        public static Checkpoint First(int index) => new(index, CheckpointState.First);
        public static Checkpoint Middle(int index) => new(index, CheckpointState.Middle);
        public static Checkpoint Last(int index) => new(index, CheckpointState.Last);
    }
}
