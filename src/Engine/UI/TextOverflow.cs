namespace Engine.UI;

/// <summary>What a text does with lines (or, unwrapped, characters) that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Everything is drawn, even outside the rectangle.</summary>
    Overflow,
    /// <summary>Whatever does not fit whole is left out.</summary>
    Truncate,
    /// <summary>Like truncation, with "…" at the end of the last shown line.</summary>
    Ellipsis,
}
