using System.Collections;
using Engine;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The princess buttons of the in-game panel together. On the very first level of an install a hint finger points,
/// every few seconds, at the button of the princess who suits the ground best, and hides once she is shown.
/// </summary>
public sealed class PrincessButtonGroupMonitor : Monitor
{
    /// <summary>The goal platform: the finger does not point there.</summary>
    public const string ThronePlatformName = "Throne";

    public List<PrincessChangerButtonMonitor> princessChangerButtons = new();

    /// <summary>The pointing finger.</summary>
    public SceneObject? HintFingerObject;

    /// <summary>Seconds between two hint checks.</summary>
    public float HintDelay = 5f;

    /// <summary>The level's runner, taken on the first frame.</summary>
    public Player? player;

    protected override void Start()
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) player = level.player;
        var gallery = FTemplate.Gallery;
        if (gallery.IsAlive() && gallery.TotalPlayedLevelCount == 0) StartSequence(Hints());
    }

    IEnumerator Hints()
    {
        while (true)
        {
            yield return new WaitForSeconds(HintDelay);
            var game = SingletonBehaviour<GameManager>.Instance;
            if (!player.IsAlive() || player.CurrentPlatform.KindName == null || !game.IsAlive() || !game.IsPlaying) continue;
            PointFinger();
            if (HintFingerObject.IsAlive() && ReferenceEquals(player.GetBestPrincess(player.CurrentPlatform), player.CurrentPrincess))
                HintFingerObject.SetActive(false);
        }
    }

    void PointFinger()
    {
        var kind = player!.CurrentPlatform.KindName;
        if (kind == null || kind == ThronePlatformName || !HintFingerObject.IsAlive()) return;
        HintFingerObject.SetActive(true);
        var bestName = player.GetBestPrincess(player.CurrentPlatform)?.PrincessName;
        foreach (var candidate in princessChangerButtons)
        {
            if (!candidate.IsAlive() || !candidate.princess.IsAlive() || candidate.princess.PrincessName != bestName) continue;
            HintFingerObject.Transform.SetParent(candidate.Transform, worldPositionStays: true);
            return;
        }
        HintFingerObject.SetActive(false);
    }
}
