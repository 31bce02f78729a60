using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The portrait progress bar of the level-completed screen: every completed regular level fills part of a princess
/// portrait, and a full portrait unlocks her while the next portrait begins. Both counters are saved.
/// </summary>
public sealed class LevelProgression : SingletonBehaviour<LevelProgression>
{
    const string PREFS_TOTAL_PROGRESSION = "_TotalProgression";
    const string PREFS_CURRENT_PROGRESSION = "_CurrentProgression";
    const float FillSeconds = 3.0f;

    /// <summary>Portraits already completed; its whole part picks the portrait being filled.</summary>
    public float _TotalProgression;

    /// <summary>Completed levels counted towards the current portrait.</summary>
    public float _CurrentProgression;

    /// <summary>Levels needed to fill one portrait.</summary>
    public float _ProgressionCompletedAmount = 1f;

    /// <summary>The portraits, in bar order.</summary>
    public List<ProgressionSprite> ProgressionSprites = new();

    /// <summary>The fill image whose fill amount drives the percentage text (the last one passed in).</summary>
    public Image? Image_Progression;

    /// <summary>The percentage text (the last one passed in).</summary>
    public Text? Text_Progression;

    protected override void Start()
    {
        _TotalProgression = Prefs.GetFloat(PREFS_TOTAL_PROGRESSION);
        _CurrentProgression = Prefs.GetFloat(PREFS_CURRENT_PROGRESSION);
    }

    protected override void Update()
    {
        if (!Text_Progression.IsAlive() || !Text_Progression.SceneObject.ActiveInHierarchy) return;
        var fill = Image_Progression.IsAlive() ? Image_Progression.FillAmount : 0f;
        NumberText.SetText(Text_Progression, (int)(fill * 100f), null, "%");
    }

    /// <summary>Counts one completed level into the bar and shows it filling; a completed bonus level only hides the bar.</summary>
    public void UpdateProgression(Image? backgroundImage, Image? progressImage, Text? text)
    {
        var game = SingletonBehaviour<GameManager>.Instance;
        if (game.IsAlive() && game.IsBonusLevel)
        {
            SetShown(backgroundImage, false);
            SetShown(progressImage, false);
            SetShown(Text_Progression, false);
            SetShown(UI?.Panel_NewPrincessUnlocked, false);
            return;
        }

        _CurrentProgression += 1f;
        SetProgression(backgroundImage, progressImage, text);
        if (_CurrentProgression >= _ProgressionCompletedAmount)
        {
            _TotalProgression += 1f;
            _CurrentProgression = 0f;
        }
        Prefs.SetFloat(PREFS_TOTAL_PROGRESSION, _TotalProgression);
        Prefs.SetFloat(PREFS_CURRENT_PROGRESSION, _CurrentProgression);
    }

    /// <summary>Shows the current portrait and fills it from 0 to the share of it the counted levels make up.</summary>
    public void SetProgression(Image? backgroundImage, Image? progressImage, Text? text)
    {
        var ratio = _CurrentProgression / _ProgressionCompletedAmount;
        Text_Progression = text;
        Image_Progression = progressImage;

        var ui = UI;
        SetShown(backgroundImage, true);
        SetShown(progressImage, true);
        SetShown(text, true);
        SetShown(ui?.LevelCompletedPrincessPortrait, true);
        if (progressImage.IsAlive()) progressImage.FillAmount = 0f;
        SetShown(ui?.Panel_NewPrincessUnlocked, ratio == 1f);

        var index = (int)_TotalProgression;
        if (index < ProgressionSprites.Count)
        {
            var portrait = ProgressionSprites[index];
            if (backgroundImage.IsAlive()) backgroundImage.Sprite = portrait.Silhouette;
            if (progressImage.IsAlive()) progressImage.Sprite = portrait.Portrait;
            if (ui?.Image_FakePrincessPortrait is { } fake && fake.IsAlive()) fake.Sprite = portrait.FakePrincessPortrait;
        }
        else
        {
            SetShown(backgroundImage, false);
            SetShown(progressImage, false);
            SetShown(Text_Progression, false);
            SetShown(ui?.Panel_NewPrincessUnlocked, false);
            SetShown(ui?.LevelCompletedPrincessPortrait, false);
            if (ProgressionSprites.Count > 0 && ui?.Image_FakePrincessPortrait is { } fake && fake.IsAlive())
                fake.Sprite = ProgressionSprites[RandomDraw.Range(0, ProgressionSprites.Count)].FakePrincessPortrait;
        }

        if (progressImage.IsAlive()) progressImage.TweenFill(ratio, FillSeconds);
    }

    static UIModule? UI => FTemplate.UI.IsAlive() ? FTemplate.UI : null;

    static void SetShown(Component? part, bool shown)
    {
        if (part.IsAlive()) part.SceneObject.SetActive(shown);
    }

    static void SetShown(SceneObject? part, bool shown)
    {
        if (part.IsAlive()) part.SetActive(shown);
    }
}
