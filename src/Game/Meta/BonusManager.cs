using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The shared offer panel of the three bonus offers (fake princess, sidekick, VIP level): opens it on the page of the
/// offer, holding the runner and hiding the in-game panel meanwhile, closes it and shows what was to follow, and
/// carries out the sidekick reward (a roulette over the choices) and the VIP level.
/// </summary>
public sealed class BonusManager : SingletonBehaviour<BonusManager>
{
    const float CloseAfterPickSeconds = 0.25f;

    /// <summary>The panel's three pages, one per offer.</summary>
    public SceneObject? BonusFakePrincess;
    public SceneObject? BonusSidekick;
    public SceneObject? BonusVIP;

    /// <summary>The sidekick choices; each image's object is named after its sidekick.</summary>
    public List<Image> Image_SideKickOptions = new();

    /// <summary>Highlighted and plain look of a choice.</summary>
    public Sprite? Sprite_Sidekick_Selected;
    public Sprite? Sprite_Sidekick_Normal;

    /// <summary>Range (min, max) of the roulette's duration in game seconds.</summary>
    public Vector2 RandomSidekickTime = new(2f, 3f);

    /// <summary>The sidekick page's two buttons, hidden while the roulette turns.</summary>
    public SceneObject? Sidekick_Claim_Button;
    public SceneObject? Sidekick_No_Thanks;

    /// <summary>Scene names of the VIP bonus levels.</summary>
    public List<string> BonusLevelNames = new();

    public bool BonusOffered;

    UIElementType _NewElementType;
    bool _OpenNewElementType;
    int _OpeningCount;
    bool _SidekickDrawRunning;
    [NonCloned] readonly List<AIPlayer> _HeldRacers = new();

    /// <summary>0 while the panel is closed; a new number for every opening, so a late reward can tell it is still for the panel on screen.</summary>
    public int OpenOfferId { get; private set; }

    /// <summary>The offer on screen, or null while the panel is closed.</summary>
    public BonusType? OpenOffer { get; private set; }

    /// <summary>Opens the panel on the offer's page; <paramref name="newElementType"/> is shown when it closes.</summary>
    public void ShowBonus(UIElementType newElementType, BonusType bonusType)
    {
        _NewElementType = newElementType;
        _OpenNewElementType = true;
        OpenPanel(bonusType);
    }

    /// <summary>Opens the panel on the offer's page; nothing follows when it closes.</summary>
    public void ShowBonus(BonusType bonusType)
    {
        _OpenNewElementType = false;
        OpenPanel(bonusType);
    }

    void OpenPanel(BonusType bonusType)
    {
        if (CannotBeGranted(bonusType) is { } reason)
        {
            Log.Warning($"The {bonusType} offer is declined: {reason}", this);
            if (bonusType == BonusType.VIP) LoadBonusLevel(false);
            if (_OpenNewElementType) FTemplate.UI?.Show(_NewElementType, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
            return;
        }
        FTemplate.UI?.Show(UIElementType.NextUnlockPanel, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        GameSounds.Play(GameSound.Offer);
        SetActive(BonusFakePrincess, false);
        SetActive(BonusSidekick, false);
        SetActive(BonusVIP, false);
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) level.PanelGameEnabling = false;
        switch (bonusType)
        {
            case BonusType.FakePrincess: SetActive(BonusFakePrincess, true); break;
            case BonusType.Sidekick: SetActive(BonusSidekick, true); break;
            case BonusType.VIP: SetActive(BonusVIP, true); break;
        }
        SetRunnerBlocked(true);
        OpenOffer = bonusType;
        OpenOfferId = ++_OpeningCount;
    }

    /// <summary>Why the offer's reward could not be carried out, or null when it can.</summary>
    string? CannotBeGranted(BonusType bonusType) => bonusType switch
    {
        BonusType.VIP when BonusLevelNames.Count == 0 => "there are no bonus levels to play",
        BonusType.Sidekick when Image_SideKickOptions.Count == 0 => "there are no sidekicks to choose from",
        BonusType.Sidekick when !RunnerSidekicks().IsAlive() => "the runner has no sidekicks",
        _ => null,
    };

    /// <summary>Closes the panel, shows what was to follow it and frees the runner; during play the in-game panel returns.</summary>
    public void BonusNoThanks()
    {
        var ui = FTemplate.UI;
        ui?.Hide(UIElementType.NextUnlockPanel, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        if (_OpenNewElementType) ui?.Show(_NewElementType, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        SetRunnerBlocked(false);
        var game = SingletonBehaviour<GameManager>.Instance;
        var level = SingletonBehaviour<Level>.Instance;
        if (game.IsAlive() && game.IsPlaying && level.IsAlive()) level.PanelGameEnabling = true;
        MarkClosed();
    }

    /// <summary>Notes that the panel was closed by a page of its own (the fake princess's skip), so no late reward lands on it.</summary>
    internal void MarkClosed()
    {
        OpenOffer = null;
        OpenOfferId = 0;
    }

    /// <summary>True loads a VIP bonus level drawn at random in place of the current level; false declines it.</summary>
    public void LoadBonusLevel(bool value)
    {
        if (!value)
        {
            SingletonBehaviour<GameManager>.Instance?.SkipBonusLevel();
            return;
        }
        if (BonusLevelNames.Count == 0)
        {
            Log.Warning("There are no bonus levels to load: the VIP level is declined", this);
            LoadBonusLevel(false);
            return;
        }
        var levelName = BonusLevelNames.GetRandomElement();
        Log.Info($"VIP level: {levelName}", this);
        GameManager.LoadActiveLevel(levelName);
    }

    /// <summary>Lets the runner's sidekick run along for this level, then turns the roulette that picks which one.</summary>
    public void GiveSidekickPermBonus()
    {
        if (_SidekickDrawRunning) return;
        var sidekicks = RunnerSidekicks();
        if (sidekicks.IsAlive()) sidekicks.GiveSidekickPerm();
        else Log.Warning("The runner has no sidekicks to let run along", this);
        StartSequence(SidekickDraw());
    }

    /// <summary>
    /// Highlights the choices in turn, each for as long as all the earlier ones together, so the highlight slows down;
    /// when the drawn duration has passed the last highlighted choice becomes the runner's sidekick and the panel closes.
    /// At least one choice is highlighted, whatever the duration.
    /// </summary>
    IEnumerator SidekickDraw()
    {
        _SidekickDrawRunning = true;
        SetActive(Sidekick_Claim_Button, false);
        SetActive(Sidekick_No_Thanks, false);

        var options = Image_SideKickOptions;
        var duration = RandomDraw.Range(RandomSidekickTime.X, RandomSidekickTime.Y);
        var start = Time.GameTime;
        Image? pick = null;
        if (options.Count > 0)
        {
            var index = RandomDraw.Range(0, options.Count);
            do
            {
                foreach (var option in options) SetSprite(option, Sprite_Sidekick_Normal);
                pick = options[index];
                SetSprite(pick, Sprite_Sidekick_Selected);
                index = (index + 1) % options.Count;
                yield return new WaitForSeconds(Time.GameTime - start);
            } while (Time.GameTime - start < duration);
        }
        else Log.Warning("The sidekick offer has no choices to draw from", this);

        var sidekicks = RunnerSidekicks();
        if (pick.IsAlive() && sidekicks.IsAlive())
        {
            sidekicks.ChangeSidekick(pick.SceneObject.Name);
            Log.Info($"The sidekick roulette picked {pick.SceneObject.Name}", this);
        }
        yield return new WaitForSeconds(CloseAfterPickSeconds);
        BonusNoThanks();
        SetSprite(pick, Sprite_Sidekick_Normal);
        SetActive(Sidekick_Claim_Button, true);
        SetActive(Sidekick_No_Thanks, true);
        _SidekickDrawRunning = false;
    }

    protected override void OnDisable() => _SidekickDrawRunning = false;

    static Sidekicks? RunnerSidekicks()
    {
        var level = SingletonBehaviour<Level>.Instance;
        var runner = level.IsAlive() ? level.player : null;
        return runner.IsAlive() ? runner.SidekicksManager : null;
    }

    /// <summary>
    /// Holds the player's runner while the panel is open, and the computer racers that are running with it, so a race
    /// waits for the offer (a video takes longer than a racer needs to win); the racers let go are those it held.
    /// </summary>
    void SetRunnerBlocked(bool blocked)
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (!level.IsAlive()) return;
        if (level.player.IsAlive()) level.player.SetMoveBlock(blocked);
        if (blocked)
        {
            foreach (var racer in level.AIPlayers)
                if (racer.IsAlive() && !racer.GetMoveBlock && !_HeldRacers.Contains(racer))
                {
                    racer.SetMoveBlock(true);
                    _HeldRacers.Add(racer);
                }
            return;
        }
        foreach (var racer in _HeldRacers)
            if (racer.IsAlive()) racer.SetMoveBlock(false);
        _HeldRacers.Clear();
    }

    static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive()) image.Sprite = sprite;
    }

    static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsAlive()) target.SetActive(active);
    }
}
