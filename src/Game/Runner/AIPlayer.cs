using System.Collections;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// A computer racer: a runner that picks its princess itself. Every <see cref="FindBestSpeedDelay"/> seconds it looks
/// at the ground it is on and, when it could go faster, tries a random princess; every <see cref="FindAttempts"/>
/// decisions it switches to the best princess for sure. It starts blocked, until a stopper or the level frees it.
/// Its random tries come from a stream of its own, seeded from the world's when it starts, so what else draws during
/// the race (sound pools, effects, feedback texts, coins) never changes its choices.
/// </summary>
public sealed class AIPlayer : Player
{
    /// <summary>Seconds between two decisions.</summary>
    public float FindBestSpeedDelay = 1f;

    /// <summary>Every this many decisions the racer switches to the best princess.</summary>
    public int FindAttempts = 3;

    /// <summary>Decisions since the last guaranteed switch.</summary>
    public int _findAttempts;

    [NonCloned] GameRandom? tries;

    public override bool IsComputerRacer => true;

    protected override void Awake()
    {
        base.Awake();
        SetMoveBlock(true);
    }

    protected override void Start()
    {
        base.Start();
        _findAttempts = 0;
        tries = new GameRandom(RandomDraw.Range(1, int.MaxValue));
        StartSequence(FindBestSpeed());
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        if (!tunables.IsAlive()) return;
        FindBestSpeedDelay = tunables.GetDataFloat("AI_Princess_Change_Time");
        FindAttempts = tunables.GetDataInt("AI_Auto_Best_Princess_Attempts");
    }

    /// <summary>The decision routine, one cycle per pass, for as long as the racer lives.</summary>
    IEnumerator FindBestSpeed()
    {
        while (true)
        {
            yield return CachedWaits.Seconds(FindBestSpeedDelay);
            Decide();
        }
    }

    void Decide()
    {
        var record = CurrentPlatform;
        var best = GetBestPrincess(record);
        if (best == null) return;

        var bestRecord = best.GetPlatform(record.platformType!.PlatformName);
        if (bestRecord != null && bestRecord.PlatformSpeed > record.PlatformSpeed && Princesses.Count > 0)
        {
            var pick = Princesses[tries!.Range(0, Princesses.Count)];
            if (pick.IsAlive() && pick.PrincessName != (CurrentPrincess.IsAlive() ? CurrentPrincess.PrincessName : null)) ChangePrincess(pick.PrincessName);
        }

        _findAttempts++;
        if (_findAttempts >= FindAttempts)
        {
            if (!ReferenceEquals(CurrentPrincess, best)) ChangePrincess(best.PrincessName);
            _findAttempts = 0;
        }
    }
}
