using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Plugins.Ads;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace App;

/// <summary>
/// A built-in player for whole-game runs. Before every frame it looks at the game as a person would and taps what a
/// person would tap, through the real menus and buttons: it accepts the privacy popup, starts each level from the main
/// menu, taps the first level's tutorial card away once it asks for a tap, switches to the best princess for the ground a
/// moment (a seeded, human-like reaction time) after the ground changes, declines the bonus offers (or takes them and
/// watches their videos), takes the plain reward on the level-completed screen, wears a free shop item the next-unlock
/// panel unlocks, and moves on; when asked, it visits the princess room after each level and buys what the coins allow.
/// It writes one JSON line per finished level (and per room upgrade) and is done after the number of levels asked for.
/// </summary>
internal sealed partial class AutoPlayer : ILogSink, IDisposable
{
    /// <summary>Its own pointer, apart from the window's mouse (pointer 0).</summary>
    const int FingerId = 1;

    const float MinReactionSeconds = 0.18f;
    const float MaxReactionSeconds = 0.42f;

    /// <summary>Game seconds a level may take before it counts as never ending.</summary>
    public const float LevelTimeLimit = 240f;

    /// <summary>Real frames the player waits for the next thing to tap before it gives up.</summary>
    const int IdleFrameLimit = 60 * 60;

    static readonly string[] ConsentButtonNames = ["Accept Button", "Consent Accept Button", "Privacy Accept Button"];
    const string StartButtonName = "Start Button";
    const string ClaimButtonName = "Level Completed Next Button";
    const string MultipliedClaimButtonName = "Level Completed Bonus Claim Button";
    const string RetryButtonName = "Level Failed Restart Button";
    const string TutorialName = "Tutorial";
    const string BonusRewardContinueButtonName = "Stick Continue Button";
    const string NextUnlockEquipButtonName = "Next Unlock Equip Button";

    readonly World world;
    readonly int levelsToPlay;
    readonly bool claimMultiplied;
    readonly bool acceptOffers;
    readonly bool buyRoomUpgrades;
    readonly bool neverSwitch;
    readonly List<PlayedLevel> played = new();
    readonly TextWriter output;
    readonly Random reactions;

    Vector2? pressedAt;
    int levelsFinished;
    int idleFrames;

    // The level being played.
    string levelName = "";
    bool playing;
    double startTime;
    int startFrame;
    int coinsBefore;
    string? lastGround;
    double switchDueAt = double.PositiveInfinity;
    FirstLevelTutorialController? tutorial;

    // A finished level waits for its payout before its line is written.
    string? pendingResult;
    double pendingSeconds;
    int pendingFrames;
    bool claimPressed;

    int exceptions;
    readonly Dictionary<string, string> buttonNames = new();

    /// <param name="claimMultiplied">Claims the level's coins through the rewarded video ("CLAIM xN") rather than the plain claim.</param>
    /// <param name="acceptOffers">Takes the bonus offers and watches their videos rather than saying no thanks.</param>
    /// <param name="buyRoomUpgrades">Visits the princess room after each level and buys what the coins allow.</param>
    /// <param name="neverSwitch">Never taps a princess: the level is run by its first princess alone (the level check's second run).</param>
    public AutoPlayer(World world, int levelsToPlay, int seed, TextWriter output, bool claimMultiplied = false, bool acceptOffers = false,
        bool buyRoomUpgrades = false, bool neverSwitch = false)
    {
        this.world = world;
        this.levelsToPlay = levelsToPlay;
        this.claimMultiplied = claimMultiplied;
        this.acceptOffers = acceptOffers;
        this.buyRoomUpgrades = buyRoomUpgrades;
        this.neverSwitch = neverSwitch;
        this.output = output;
        reactions = new Random(seed);
        Log.AddSink(this);
    }

    /// <summary>The levels that ended so far, in order.</summary>
    public IReadOnlyList<PlayedLevel> Played => played;

    /// <summary>True once every level asked for has ended (and the room was visited after the last one, when asked).</summary>
    public bool Done => levelsFinished >= levelsToPlay && roomVisited;

    /// <summary>Set when the run cannot go on: a level that never ended, or nothing left to tap.</summary>
    public string? Failure { get; private set; }

    /// <summary>The run loop stops: every level ended, or the run cannot go on.</summary>
    public bool Stopped => Done || Failure != null;

    /// <summary>
    /// 0 when every level asked for ended (or the run was cut short on purpose, by --frames or a quit) and nothing
    /// threw; 1 otherwise, with the reason on standard error.
    /// </summary>
    public int ExitCode(bool cutShort)
    {
        var reason = Failure ?? (!Done && !cutShort ? $"only {levelsFinished} of {levelsToPlay} levels ended" : null);
        if (reason == null && exceptions > 0) reason = $"{exceptions} exception(s) escaped during play";
        if (reason == null) return GameRunner.Finished;
        Console.Error.WriteLine($"TiaraDash: autoplay failed: {reason}");
        return GameRunner.Failed;
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception) exceptions++;
    }

    public void Dispose() => Log.RemoveSink(this);

    /// <summary>Looks at the game and feeds this frame's taps; call it once before every frame.</summary>
    public void BeforeFrame()
    {
        if (Done || Failure != null) return;
        var game = SingletonBehaviour<GameManager>.Instance;
        var ui = Hub.UI;
        if (!playing && pendingResult == null && game.IsAlive() && game.IsPlaying) BeginLevel();
        if (ReleasePointer()) return;
        if (AdOnScreen())
        {
            idleFrames = 0; // the ad's viewer closes it; nothing under it can be tapped
            return;
        }

        if (!game.IsAlive() || !ui.IsAlive())
        {
            if (!TapFirstOf(ConsentButtonNames)) Idle("the main scene never came up");
            return;
        }

        if (playing) Play(game, ui);
        else if (pendingResult != null) FinishLevel(game, ui);
        else if (HandleOffer(ui)) { }
        else if (VisitRoom(ui)) { }
        else if (ui.IsVisible(UIElementType.LevelFailedMenu) && TapNamed(RetryButtonName)) { }
        else if (ui.IsVisible(UIElementType.MainMenu) && SceneLoaded(GameManager.OldLevelID) && TapNamed(StartButtonName)) { }
        else Idle("the main menu's start button never became available");
    }

    void BeginLevel()
    {
        playing = true;
        idleFrames = 0;
        levelName = GameManager.OldLevelID;
        startTime = world.Time.GameTime;
        startFrame = world.Time.FrameCount;
        coinsBefore = CoinBalance;
        lastGround = null;
        switchDueAt = double.PositiveInfinity;
        tutorial = SceneObject.FindObjectOfType<FirstLevelTutorialController>();
    }

    void Play(GameManager game, UIModule ui)
    {
        if (game.state == GameManager.State.GameOver)
        {
            playing = false;
            pendingResult = ui.IsVisible(UIElementType.LevelFailedMenu) ? "failed" : "completed";
            pendingSeconds = world.Time.GameTime - startTime;
            pendingFrames = world.Time.FrameCount - startFrame;
            claimPressed = false;
            if (pendingResult == "failed") FinishLevel(game, ui);
            return;
        }
        if (world.Time.GameTime - startTime > LevelTimeLimit)
        {
            Failure = $"{levelName} did not end within {LevelTimeLimit} s of play";
            return;
        }
        if (HandleOffer(ui)) return;
        if (tutorial.IsAlive() && tutorial.WaitsForTap)
        {
            TapNamed(TutorialName);
            return;
        }

        if (neverSwitch) return;
        var level = SingletonBehaviour<Level>.Instance;
        var runner = level.IsAlive() ? level.player : null;
        if (!runner.IsAlive()) return;

        var ground = runner.CurrentPlatform.platformType.IsAlive() ? runner.CurrentPlatform.platformType.PlatformName : null;
        if (ground != lastGround)
        {
            lastGround = ground;
            switchDueAt = world.Time.GameTime + MinReactionSeconds + reactions.NextDouble() * (MaxReactionSeconds - MinReactionSeconds);
        }
        if (world.Time.GameTime < switchDueAt) return;

        var best = runner.GetBestPrincess(runner.CurrentPlatform);
        if (best == null || ReferenceEquals(best, runner.CurrentPrincess))
        {
            switchDueAt = double.PositiveInfinity;
            return;
        }
        // The panel is hidden during the first level's tutorial pause: try again once it is back.
        TapNamed(ButtonName(best.PrincessName ?? ""));
    }

    /// <summary>
    /// Completed: takes the plain claim (or the multiplied one, through its rewarded video, falling back to the plain
    /// claim when no video starts or it ends without its reward; after a bonus level's reward screen, its plain
    /// continue first) and waits until the coins are paid and the next level is up. Failed: tries again.
    /// </summary>
    void FinishLevel(GameManager game, UIModule ui)
    {
        if (pendingResult == "failed")
        {
            WriteLine(0);
            return;
        }
        if (!claimPressed)
        {
            if (HandleOffer(ui)) return;
            if (ui.IsVisible(UIElementType.LevelCompletedMenu) && TapNamed(claimMultiplied ? MultipliedClaimButtonName : ClaimButtonName)) claimPressed = true;
            else if (ui.IsVisible(UIElementType.BonusLevelRewardMenu) && TapNamed(BonusRewardContinueButtonName)) { }
            else Idle("the level-completed screen's claim never became available");
            return;
        }
        // The buttons take presses again only when the multiplied claim paid nothing: the plain claim then.
        if (ui.IsVisible(UIElementType.LevelCompletedMenu) && TapNamed(ClaimButtonName)) return;
        // The paid claim brings the shop's next free item a step closer: a free item is worn, else the panel leads on.
        if (ui.IsShowingNextUnlock)
        {
            if (!TapNamed(NextUnlockEquipButtonName)) Idle("the next-unlock panel never led on to the next level");
            return;
        }
        // The claim's coin flight pays, then the next level loads behind a fade and the main menu (or an offer) returns.
        if (game.state == GameManager.State.GameOver && !ui.IsVisible(UIElementType.MainMenu) && !ui.IsVisible(UIElementType.NextUnlockPanel))
        {
            Idle("the claim never led on to the next level");
            return;
        }
        WriteLine(CoinBalance - coinsBefore);
    }

    void WriteLine(int coins)
    {
        var line = new StringBuilder();
        line.Append("{\"level\":").Append(JsonText(levelName))
            .Append(",\"result\":\"").Append(pendingResult).Append('"')
            .Append(",\"coins\":").Append(coins.ToString(CultureInfo.InvariantCulture))
            .Append(",\"seconds\":").Append(pendingSeconds.ToString("0.###", CultureInfo.InvariantCulture))
            .Append(",\"frames\":").Append(pendingFrames.ToString(CultureInfo.InvariantCulture))
            .Append('}');
        output.WriteLine(line.ToString());
        output.Flush();
        played.Add(new PlayedLevel(levelName, pendingResult == "completed", coins, pendingSeconds, pendingFrames));
        pendingResult = null;
        idleFrames = 0;
        levelsFinished++;
        roomVisited = !buyRoomUpgrades;
    }

    bool AdOnScreen() => world.TryGetService<TestAdNetwork>(out var ads) && ads.IsShowingFullscreen;

    /// <summary>The name of a princess's button, made once per princess, so that playing allocates nothing.</summary>
    string ButtonName(string princess)
    {
        if (!buttonNames.TryGetValue(princess, out var name)) buttonNames[princess] = name = princess + " Button";
        return name;
    }

    bool SceneLoaded(string sceneName) => sceneName.Length > 0 && world.Scenes.GetSceneByName(sceneName) != null;

    static int CoinBalance
    {
        get
        {
            var coins = SingletonBehaviour<CoinManager>.Instance;
            return coins.IsAlive() ? coins.GetCoin : 0;
        }
    }

    bool TapFirstOf(string[] names)
    {
        foreach (var name in names)
            if (TapNamed(name)) return true;
        return false;
    }

    /// <summary>Presses the pointer on the active, interactable object of that name; released on the next frame.</summary>
    bool TapNamed(string objectName)
    {
        var target = SceneObject.Find(objectName);
        if (target == null) return false;
        var button = target.GetComponent<Button>();
        if (button != null && !button.IsInteractable()) return false;
        if (!world.TryGetService<IScreenPointResolver>(out var resolver) || !resolver.TryGetScreenPoint(target, out var point)) return false;
        world.Service<InputState>().SetPointer(FingerId, point, pressed: true);
        pressedAt = point;
        idleFrames = 0;
        return true;
    }

    bool ReleasePointer()
    {
        if (pressedAt is not { } point) return false;
        world.Service<InputState>().SetPointer(FingerId, point, pressed: false);
        pressedAt = null;
        return true;
    }

    void Idle(string what)
    {
        if (++idleFrames > IdleFrameLimit) Failure = $"waited {IdleFrameLimit} frames: {what}";
    }

    static string JsonText(string text)
    {
        var json = new StringBuilder("\"");
        foreach (var c in text)
        {
            if (c is '"' or '\\') json.Append('\\').Append(c);
            else if (c < ' ') json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else json.Append(c);
        }
        return json.Append('"').ToString();
    }
}
