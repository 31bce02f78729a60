namespace Engine.Animation;

/// <summary>Which clock advances an animator or clip player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and pauses with the time scale.</summary>
    Normal,
    /// <summary>Real time: keeps playing while the game is paused (menus and other UI).</summary>
    UnscaledTime,
}
