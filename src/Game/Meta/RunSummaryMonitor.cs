using System.Globalization;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The level-completed screen's account of the run, filled each time the screen shows: one to three stars for the
/// run's time against the level's par time (from the level list), a headline that fits them, and the coins picked up
/// out of all the coins the level held. A level with no par time shows no stars.
/// </summary>
public sealed class RunSummaryMonitor : Monitor
{
    public Text? Headline;

    /// <summary>The three stars, in order; the ones earned are lit.</summary>
    public List<Image> Stars = new();

    public Color StarLit = Color.FromHex("#FFD84A");
    public Color StarUnlit = Color.FromHex("#FFFFFF40");

    /// <summary>Headlines for one, two and three stars.</summary>
    public List<string> Headlines = new() { "You made it!", "Well run!", "Great run, your highness!" };

    /// <summary>Headline of a level that has no par time.</summary>
    public string NoParHeadline = "Level complete!";

    /// <summary>Three stars up to this share of the par time, two up to <see cref="TwoStarShare"/>, one beyond.</summary>
    public float ThreeStarShare = 1.1f;
    public float TwoStarShare = 1.35f;

    public Text? CoinsLine;

    /// <summary>{0}: the coins picked up, {1}: all the coins of the level.</summary>
    public string CoinsFormat = "{0} of {1} coins";

    /// <summary>The stars a run of <paramref name="seconds"/> earns against <paramref name="par"/>; 0 without a par time.</summary>
    public int StarsFor(float seconds, float par) =>
        par <= 0f || !float.IsFinite(seconds) ? 0 : seconds <= par * ThreeStarShare ? 3 : seconds <= par * TwoStarShare ? 2 : 1;

    protected override void OnEnable()
    {
        var game = SingletonBehaviour<GameManager>.Instance;
        if (!game.IsAlive()) return;
        var level = GameManager.OldLevelID;
        var par = FTemplate.Gallery is { } gallery && gallery.IsAlive() && gallery[level] is { } listed ? listed.ParSeconds : 0f;
        var stars = StarsFor(game.LevelSeconds, par);
        for (var i = 0; i < Stars.Count; i++)
        {
            if (!Stars[i].IsAlive()) continue;
            Stars[i].SceneObject.SetActive(stars > 0);
            Stars[i].Color = i < stars ? StarLit : StarUnlit;
        }
        if (Headline.IsAlive()) Headline.SetText(stars > 0 && stars <= Headlines.Count ? Headlines[stars - 1] : NoParHeadline);
        if (CoinsLine.IsAlive())
            CoinsLine.SetText(string.Format(CultureInfo.InvariantCulture, CoinsFormat, game.CollectedCoinAmount, CoinsIn(level)));
    }

    /// <summary>The coins of every coin and gem of the level scene, shown or not.</summary>
    static int CoinsIn(string sceneName)
    {
        var scene = sceneName.Length > 0 ? World.Current.Scenes.GetSceneByName(sceneName) : null;
        if (scene == null) return 0;
        var total = 0;
        foreach (var root in scene.GetRootObjects())
            foreach (var coin in root.GetComponentsInChildren<AddCoinObject>(includeInactive: true))
                total += coin.CoinAmount;
        return total;
    }
}
