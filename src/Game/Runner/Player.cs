using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The runner: a physics body carrying princess models, of which one is shown. The shown princess's record for the
/// ground under the runner (<see cref="CurrentPlatform"/>) decides how it moves on every physics step; switching
/// princess makes the new princess take over the same ground. Before the first platform volume the runner walks
/// forward slowly. Computer racers derive from this class and choose their princess themselves.
/// </summary>
public partial class Player : Behaviour
{
    /// <summary>The archer princess: the best on every ground while the archer has a target in sight.</summary>
    public const string ArcherPrincessName = "Merida";

    /// <summary>The princess that neither gets hit animations nor animation overrides (she swims).</summary>
    public const string MermaidPrincessName = "Mermaid";

    /// <summary>Tag of the computer racers; the feedback texts never show on a runner carrying it.</summary>
    public const string EnemyTag = "Enemy";

    const float WalkInSpeed = 2.5f;
    const float FeedbackSeconds = 1.0f;

    /// <summary>The princesses this runner carries, in list order (earlier ones win ties).</summary>
    public List<PrincessHolder> Princesses = new();

    /// <summary>Cross-fade length between animator states, normalised.</summary>
    public float AnimationTransitionTime = 0.25f;

    /// <summary>The princess shown, or null.</summary>
    public PrincessHolder? CurrentPrincess;

    /// <summary>The shown princess's record for the ground; the empty record (no kind) before the first platform volume.</summary>
    public Platform CurrentPlatform = new();

    /// <summary>The platform volume last taken over; offsets are measured from its position.</summary>
    public PlatformObject? CurrentPlatformObject;

    /// <summary>The sidekicks carried by this runner, if any.</summary>
    public Sidekicks? SidekicksManager;

    /// <summary>Animator state of the previous platform record.</summary>
    public string OldAnimationName = "";

    /// <summary>While set, platform changes leave the animator alone.</summary>
    public bool OverrideAnimation;

    /// <summary>While set, the runner does not move.</summary>
    public bool _MoveBlock;

    /// <summary>Boost added to the record's speed on every physics step, given by a well-timed switch.</summary>
    public float PerfectShiftSpeed;

    /// <summary>1 + the number of well-timed switches since the last switch to a princess that is not the best.</summary>
    public int TotalPerfectShiftMultiplier = 1;

    /// <summary>The feedback canvas of the player's runner; computer racers have none.</summary>
    public SceneObject? PrincessFeedbackCanvas;

    public List<SceneObject> PrincessPerfectShiftTexts = new();
    public List<SceneObject> PrincessNotGoodTexts = new();
    public SceneObject? PrincessChangeText;

    [NonCloned] protected PrincessArcher? archer;
    [NonCloned] protected Rigidbody? rb;

    /// <summary>True for computer racers: platform volumes do not move the camera for them and feedback objects ignore them.</summary>
    public virtual bool IsComputerRacer => false;

    public bool GetMoveBlock => _MoveBlock;

    public void SetMoveBlock(bool value) => _MoveBlock = value;

    public float GetAnimationTransitionTime => AnimationTransitionTime;

    public PrincessArcher? Archer => archer;

    protected override void Awake()
    {
        archer = GetComponentInChildren<PrincessArcher>(includeInactive: true);
        rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate() => MovePrincess();

    protected override void Update()
    {
        if (IsPlaying && CurrentPlatform.KindName == null && !_MoveBlock)
            Transform.Translate(Vector3.UnitZ * (WalkInSpeed * Time.DeltaTime));
        if (PrincessFeedbackCanvas.IsAlive()) RunPerfectShiftCountdown();
    }

    protected static bool IsPlaying => SingletonBehaviour<GameManager>.Instance is { } game && game.IsAlive() && game.IsPlaying;

    /// <summary>Shows the named princess (a random one for an empty name) and lets her take over the current ground.</summary>
    public void ChangePrincess(string? princessName)
    {
        if (string.IsNullOrEmpty(princessName))
        {
            if (Princesses.Count == 0)
            {
                Log.Warning($"{Name} carries no princess to choose from", this);
                return;
            }
            princessName = Princesses[RandomDraw.Range(0, Princesses.Count)]?.PrincessName;
        }
        if (CurrentPrincess.IsAlive() && CurrentPrincess.PrincessName == princessName) return;

        if (CurrentPrincess.IsAlive()) CurrentPrincess.SceneObject.SetActive(false);
        CurrentPrincess = FindPrincess(princessName);
        if (CurrentPrincess == null)
        {
            Log.Warning($"{Name} carries no princess named '{princessName}'", this);
            return;
        }
        CurrentPrincess.SceneObject.SetActive(true);
        if (ObjectLife.IsAlive(CurrentPrincess.PrincessChangedParticle)) CurrentPrincess.PrincessChangedParticle.Play();

        var kind = CurrentPlatform.KindName;
        if (kind == null) return;
        ChangePlatform(kind, CurrentPlatformObject, animationTimeCheck: true, noCrossFade: false);

        if (PrincessNotGoodTexts.Count > 0 && GetBestPrincess(CurrentPlatform) is { } best && !ReferenceEquals(best, CurrentPrincess))
            NotGoodFeedback();
    }

    PrincessHolder? FindPrincess(string? princessName)
    {
        foreach (var princess in Princesses)
            if (princess.IsAlive() && princess.PrincessName == princessName) return princess;
        return null;
    }

    /// <summary>
    /// Makes the shown princess's record for the named kind of ground current, with <paramref name="platform"/> as the
    /// offset reference. Nothing changes when she has no record for that kind.
    /// </summary>
    public void ChangePlatform(string platformTypeName, PlatformObject? platform, bool animationTimeCheck, bool noCrossFade)
    {
        if (!CurrentPrincess.IsAlive()) return;
        var record = CurrentPrincess.GetPlatform(platformTypeName);
        if (record == null) return;

        CurrentPlatformObject = platform;
        CurrentPlatform = record;

        var animationTime = 0f;
        if (animationTimeCheck && CurrentPrincess.PrincessAnimators is [var first, ..] && first.IsAlive())
            animationTime = first.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        if (SidekicksManager.IsAlive())
        {
            if (record.UseSidekick) SidekicksManager.OpenSidekick();
            else SidekicksManager.CloseSidekick();
        }

        if (!OverrideAnimation)
        {
            var bestRecord = GetBestPrincess(record)?.GetPlatform(record.platformType!.Name);
            CurrentPrincess.ChangeAnimation(record.PlatformAnimationName, SpeedShare(record, bestRecord),
                animationTime, OldAnimationName, AnimationTransitionTime, record.UseParticle, noCrossFade);
        }
        OldAnimationName = record.PlatformAnimationName;
    }

    /// <summary>
    /// A record's speed as a share of the best record's: 1 for the best princess. Ground where nobody has a usable
    /// record reads 0, and ground where the best stands still reads 1, so the animator never gets a division by zero.
    /// </summary>
    static float SpeedShare(Platform record, Platform? best) =>
        best == null ? 0f : best.PlatformSpeed == 0f ? 1f : record.PlatformSpeed / best.PlatformSpeed;

    /// <summary>
    /// The princess who suits the kind of ground of <paramref name="platform"/> best: one who runs forward beats any
    /// other direction whatever the speeds; within the same class the strictly fastest wins, the earlier one on ties.
    /// While the archer has a target, the archer princess.
    /// </summary>
    public PrincessHolder? GetBestPrincess(Platform? platform)
    {
        var kind = platform?.KindName;
        if (kind == null) return null;
        if (archer.IsAlive() && archer.StickmanAvaiable) return FindPrincess(ArcherPrincessName);

        PrincessHolder? best = null;
        var bestSpeed = 0f;
        var bestMovesForward = false;
        foreach (var princess in Princesses)
        {
            if (!princess.IsAlive()) continue;
            var record = princess.GetPlatform(kind);
            if (record == null) continue;
            if (record.PlatformPrincessMoveDirection == Direction.FORWARD)
            {
                if (record.PlatformSpeed > bestSpeed || !bestMovesForward)
                {
                    best = princess;
                    bestSpeed = record.PlatformSpeed;
                }
                bestMovesForward = true;
            }
            else if (!bestMovesForward && record.PlatformSpeed > bestSpeed)
            {
                best = princess;
                bestSpeed = record.PlatformSpeed;
            }
        }
        return best;
    }

    /// <summary>True when a princess is shown, she has her data, and her name is <paramref name="princessName"/>.</summary>
    public bool CheckPrincessByCurrentPrincess(string princessName) =>
        CurrentPrincess.IsAlive() && CurrentPrincess.princessProperties.IsAlive() && CurrentPrincess.princessProperties.PrincessName == princessName;

    /// <summary>One physics step of motion by the current record: gravity switch, offset from the volume, then the move.</summary>
    public void MovePrincess()
    {
        if (!IsPlaying || !CurrentPrincess.IsAlive() || CurrentPlatform.KindName == null || !CurrentPlatformObject.IsAlive() || _MoveBlock) return;

        var record = CurrentPlatform;
        if (rb.IsAlive())
        {
            rb.UseGravity = record.UseGravity;
            rb.IsKinematic = !record.UseGravity;
        }

        var step = Time.FixedDeltaTime;
        if (record.platformPrincessOffsetType != Direction.NONE)
        {
            var position = Transform.Position;
            var target = OffsetTarget(position, CurrentPlatformObject.Transform.Position, record.platformPrincessOffsetType, record.PlatformPrincessOffset);
            Transform.Position = Vector3.Lerp(position, target, Math.Clamp(step * 100f, 0f, 1f));
        }

        if (record.PlatformPrincessMoveDirection == Direction.NONE) return;
        Transform.Translate(LocalAxis(record.PlatformPrincessMoveDirection) * ((record.PlatformSpeed + PerfectShiftSpeed) * step));
    }

    /// <summary>The runner's position with the one world coordinate that the offset names put at the volume's plus or minus the offset.</summary>
    static Vector3 OffsetTarget(Vector3 position, Vector3 volume, Direction offsetType, float offset) => offsetType switch
    {
        Direction.FORWARD => position with { Z = volume.Z + offset },
        Direction.BACK => position with { Z = volume.Z - offset },
        Direction.UP => position with { Y = volume.Y + offset },
        Direction.DOWN => position with { Y = volume.Y - offset },
        Direction.RIGHT => position with { X = volume.X + offset },
        Direction.LEFT => position with { X = volume.X - offset },
        _ => position,
    };

    static Vector3 LocalAxis(Direction direction) => direction switch
    {
        Direction.FORWARD => Vector3.UnitZ,
        Direction.BACK => -Vector3.UnitZ,
        Direction.UP => Vector3.UnitY,
        Direction.DOWN => -Vector3.UnitY,
        Direction.RIGHT => Vector3.UnitX,
        Direction.LEFT => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Keeps platform changes off the animator for <paramref name="overrideTime"/> seconds, then cross-fades back to the
    /// ground's animation (a hit or a push plays meanwhile). The Mermaid is never overridden.
    /// </summary>
    public Sequence OverrideAnimationFor(float overrideTime) => StartSequence(AnimationOverride(overrideTime));

    IEnumerator AnimationOverride(float overrideTime)
    {
        if (CheckPrincessByCurrentPrincess(MermaidPrincessName)) yield break;
        OverrideAnimation = true;
        yield return CachedWaits.Seconds(overrideTime);
        OverrideAnimation = false;
        if (CurrentPrincess.IsAlive())
            CurrentPrincess.ChangeAnimation(CurrentPlatform.PlatformAnimationName, 0.6f, 0f, "2", AnimationTransitionTime, particle: true, noCrossFade: false);
    }

    /// <summary>Shows the text inviting a switch for a second.</summary>
    public void ChangePrincessFeedback() => ShowFeedback(PrincessChangeText);

    /// <summary>After a switch to a princess who is not the best: the multiplier drops back to 1 and a random "not good" text shows for a second.</summary>
    public void NotGoodFeedback()
    {
        TotalPerfectShiftMultiplier = 1;
        if (!CompareTag(EnemyTag)) GameSounds.Play(GameSound.Wrong);
        ShowFeedback(PrincessNotGoodTexts.Count > 0 ? PrincessNotGoodTexts[RandomDraw.Range(0, PrincessNotGoodTexts.Count)] : null);
    }

    /// <summary>Hides every feedback text, then shows <paramref name="text"/> for a second; never on a computer racer.</summary>
    public void ShowFeedback(SceneObject? text)
    {
        if (CompareTag(EnemyTag)) return;
        foreach (var t in PrincessNotGoodTexts) if (t.IsAlive()) t.SetActive(false);
        foreach (var t in PrincessPerfectShiftTexts) if (t.IsAlive()) t.SetActive(false);
        if (PrincessChangeText.IsAlive()) PrincessChangeText.SetActive(false);
        if (!text.IsAlive()) return;
        text.SetActive(true);
        if (text.GetComponentInChildren<Text>() is { } label) Log.Info($"{Name} shows \"{label.Characters}\"", this);
        else Log.Info($"{Name} shows \"{text.Name}\"", this);
        CallAfter(FeedbackSeconds, HideFeedback, text); // a static method's delegate is made once
    }

    static void HideFeedback(SceneObject text)
    {
        if (text.IsAlive()) text.SetActive(false);
    }
}
