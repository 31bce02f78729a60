namespace App;

/// <summary>How the autoplay player claims a completed level's coins (--claim).</summary>
internal enum ClaimChoice
{
    Plain,

    /// <summary>"CLAIM xN": through a rewarded video, multiplied by the level's perfect-shift multiplier.</summary>
    Multiplied,
}
