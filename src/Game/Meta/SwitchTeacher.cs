using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.Physics;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// Teaches the switch on the very first level of an install, before the player meets a kind of ground for the first
/// time. It reads the level's own perfect-shift zones (each one sits across a change of ground and names the princess
/// the new ground asks for): as the runner nears one, time slows down, and once she stands on the new ground, still
/// inside the zone where the switch is perfect, a short line ("Tap MERMAID for water!") shows over the buttons while
/// that princess's button pulses. (A switch before the new ground would not suit the ground underfoot.)
/// Time runs on once she is chosen. Each kind of ground is taught once; a zone the runner reaches already showing the
/// right princess teaches nothing.
/// </summary>
public sealed class SwitchTeacher : Monitor
{
    /// <summary>A zone's length along the track (it starts at its object's origin).</summary>
    const float ZoneLength = 6f;

    /// <summary>How far into a zone its ground is looked up: past the change of ground, whatever comes first.</summary>
    const float GroundProbe = 2.5f;

    /// <summary>A zone at another height than the runner (on top of a wall being climbed) is not near yet.</summary>
    const float SameHeight = 1f;

    /// <summary>The panel's buttons; their cues pulse for the princess asked for.</summary>
    public PrincessButtonGroupMonitor? buttonGroup;

    /// <summary>The line's object, shown while a switch is asked for, and its text.</summary>
    public SceneObject? Line;
    public Text? LineText;

    /// <summary>Units before a zone where time starts to slow down.</summary>
    public float SlowDownDistance = 8f;

    /// <summary>Share of normal speed that time runs at from the zone on, until the princess is chosen.</summary>
    public float SlowMotion = 0.2f;

    /// <summary>Real seconds time takes to get back to normal speed once she is chosen.</summary>
    public float RecoverSeconds = 0.4f;

    /// <summary>The line: {0} is the princess's name in capitals, {1} the ground's words.</summary>
    public string LineFormat = "Tap {0} for {1}!";

    /// <summary>How the line names each kind of ground ("Water": "water"); a kind missing here is named in lower case.</summary>
    public Dictionary<string, string> GroundWords = new();

    [NonCloned] readonly List<PerfectShiftObject> zones = new();
    [NonCloned] readonly List<PlatformObject> grounds = new();
    /// <summary>Per zone (in the order of <see cref="zones"/>): the kind of its new ground and the line that teaches it, found when the level starts.</summary>
    [NonCloned] readonly List<(string? Ground, string? Line)> lessons = new();
    [NonCloned] readonly HashSet<string> taughtGrounds = new();
    [NonCloned] bool firstLevel;
    [NonCloned] int nextZone;
    [NonCloned] PerfectShiftObject? teaching;
    [NonCloned] string? teachingGround;
    [NonCloned] PrincessButtonCue? pulsing;

    /// <summary>True while a switch is being taught (time is slowed or slowing for it).</summary>
    public bool IsTeaching => teaching != null;

    protected override void Start()
    {
        if (Line.IsAlive()) Line.SetActive(false);
        var gallery = FTemplate.Gallery;
        firstLevel = gallery.IsAlive() && gallery.TotalPlayedLevelCount == 0;
        if (!firstLevel) return;
        var scene = SceneObject.Scene;
        foreach (var zone in SceneObject.FindObjectsOfType<PerfectShiftObject>())
            if (zone.SceneObject.Scene == scene) zones.Add(zone);
        zones.Sort(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        foreach (var ground in SceneObject.FindObjectsOfType<PlatformObject>())
            if (ground.SceneObject.Scene == scene) grounds.Add(ground);
        foreach (var zone in zones) lessons.Add(LessonOf(zone));
    }

    (string? Ground, string? Line) LessonOf(PerfectShiftObject zone)
    {
        if (!zone.IsAlive() || !zone.PerfectPrincess.IsAlive()) return (null, null);
        var kind = GroundKindAt(zone.Transform.Position + new Vector3(0f, SameHeight, GroundProbe));
        if (kind == null) return (null, null);
        var words = GroundWords.TryGetValue(kind, out var named) ? named : kind.ToLowerInvariant();
        return (kind, string.Format(LineFormat, zone.PerfectPrincess.PrincessName.ToUpperInvariant(), words));
    }

    protected override void OnDisable()
    {
        if (!firstLevel) return;
        StopTeaching();
        GameSpeed.SlowMotion = 1f;
    }

    protected override void Update()
    {
        if (!firstLevel || GameSpeed.Paused) return;
        var level = SingletonBehaviour<Level>.Instance;
        var game = SingletonBehaviour<GameManager>.Instance;
        var runner = level.IsAlive() ? level.player : null;
        if (!runner.IsAlive() || !runner.CurrentPrincess.IsAlive() || !game.IsAlive() || !game.IsPlaying || !level!.PanelGameEnabling)
        {
            StopTeaching();
            Recover();
            return;
        }

        var position = runner.Transform.Position;
        if (teaching == null) LookAhead(runner, position);
        if (teaching == null)
        {
            Recover();
            return;
        }
        if (runner.CheckPrincessByCurrentPrincess(teaching.PerfectPrincess!.PrincessName))
        {
            StopTeaching();
            nextZone++;
            Recover();
            return;
        }
        var distance = teaching.Transform.Position.Z - position.Z;
        var share = Math.Clamp(1f - distance / SlowDownDistance, 0f, 1f);
        var eased = share * share * (3f - 2f * share);
        GameSpeed.SlowMotion = 1f + (SlowMotion - 1f) * eased;
        if (runner.CurrentPlatform.KindName == teachingGround) Prompt();
    }

    /// <summary>Moves past the zones behind the runner and starts teaching at the next one when it is near and new.</summary>
    void LookAhead(Player runner, Vector3 position)
    {
        while (nextZone < zones.Count)
        {
            var zone = zones[nextZone];
            if (!zone.IsAlive() || !zone.PerfectPrincess.IsAlive() || position.Z > zone.Transform.Position.Z + ZoneLength)
            {
                nextZone++;
                continue;
            }
            var start = zone.Transform.Position;
            if (MathF.Abs(start.Y - position.Y) > SameHeight || start.Z - position.Z > SlowDownDistance) return;
            var (kind, line) = lessons[nextZone];
            if (kind == null || kind == PrincessButtonGroupMonitor.ThronePlatformName || taughtGrounds.Contains(kind)
                || runner.CheckPrincessByCurrentPrincess(zone.PerfectPrincess.PrincessName))
            {
                nextZone++;
                continue;
            }
            taughtGrounds.Add(kind);
            Begin(zone, kind, line!);
            return;
        }
    }

    void Begin(PerfectShiftObject zone, string kind, string line)
    {
        teaching = zone;
        teachingGround = kind;
        if (LineText.IsAlive()) LineText.SetText(line);
        pulsing = CueOf(zone.PerfectPrincess!.PrincessName);
    }

    /// <summary>The runner is on the new ground: ask for the switch.</summary>
    void Prompt()
    {
        if (Line.IsAlive() && !Line.ActiveSelf) Line.SetActive(true);
        if (pulsing.IsAlive()) pulsing.Urgent = true;
    }

    void StopTeaching()
    {
        teaching = null;
        teachingGround = null;
        if (Line.IsAlive() && Line.ActiveSelf) Line.SetActive(false);
        if (pulsing.IsAlive()) pulsing.Urgent = false;
        pulsing = null;
    }

    /// <summary>Brings time back up to normal speed over <see cref="RecoverSeconds"/> of real time.</summary>
    void Recover()
    {
        var speed = GameSpeed.SlowMotion;
        if (speed >= 1f) return;
        GameSpeed.SlowMotion = RecoverSeconds > 0f ? speed + Time.UnscaledDeltaTime / RecoverSeconds : 1f;
    }

    /// <summary>The kind of the ground whose volume holds <paramref name="point"/>, if any.</summary>
    string? GroundKindAt(Vector3 point)
    {
        foreach (var ground in grounds)
        {
            if (!ground.IsAlive() || !ground.platformType.IsAlive()) continue;
            var volume = ground.GetComponent<BoxCollider>();
            if (volume == null) continue;
            var local = Vector3.Abs(ground.Transform.InverseTransformPoint(point) - volume.Center);
            var half = volume.Size * 0.5f;
            if (local.X <= half.X && local.Y <= half.Y && local.Z <= half.Z) return ground.platformType.PlatformName;
        }
        return null;
    }

    PrincessButtonCue? CueOf(string princessName)
    {
        if (!buttonGroup.IsAlive()) return null;
        foreach (var button in buttonGroup.princessChangerButtons)
            if (button.IsAlive() && button.princess.IsAlive() && button.princess.PrincessName == princessName)
                return button.GetComponent<PrincessButtonCue>();
        return null;
    }
}
