using Engine.Content;
using Engine.Core;
using Engine.UI;
using LevelHolder = FTemplateNamespace.GalleryConfiguration.LevelHolder;

namespace FTemplateNamespace;

/// <summary>
/// One level card of the gallery screen: the level's icon with its number and best score, or, while the level is
/// locked, the icon tinted with a lock over it. Its button (on the same object) selects it.
/// </summary>
public sealed class GalleryItem : Behaviour
{
    const string ScorePrefix = "Score: ";
    const string LockedScore = "Score: -";

    [Serialized] internal Image? m_background;
    [Serialized] internal Image? icon;
    [Serialized] internal Text? highscoreText;
    [Serialized] internal SceneObject? lockIcon;
    [Serialized] internal Text? levelNumberText;

    public Image? Background => m_background;

    /// <summary>The level this card stands for; set by <see cref="Initialize"/>.</summary>
    public LevelHolder? Level { get; private set; }

    public bool IsUnlocked { get; private set; }

    /// <summary>Shows <paramref name="level"/>: unlocked with its score for a score of 0 or more, locked for a negative one.</summary>
    public void Initialize(LevelHolder level, int highscore, Color lockedItemColor)
    {
        Level = level;
        IsUnlocked = highscore >= 0;
        if (icon.IsAlive())
        {
            icon.Sprite = level.Icon;
            icon.Color = IsUnlocked ? Color.White : lockedItemColor;
        }
        if (IsUnlocked) NumberText.SetText(highscoreText, highscore, ScorePrefix, "%");
        else if (highscoreText.IsAlive()) highscoreText.SetText(LockedScore);
        if (lockIcon.IsAlive()) lockIcon.SetActive(!IsUnlocked);
        NumberText.SetText(levelNumberText, level.Index + 1);
    }
}
