using Engine;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// Opens and closes the shared offer panel of the three bonus offers on the page of the offer, and loads or declines
/// the VIP bonus level.
/// </summary>
public sealed class BonusManager : SingletonBehaviour<BonusManager>
{
    public SceneObject? BonusFakePrincess;
    public SceneObject? BonusSidekick;
    public SceneObject? BonusVIP;

    /// <summary>Scene names of the VIP bonus levels.</summary>
    public List<string> BonusLevelNames = new();

    public bool BonusOffered;

    UIElementType _NewElementType;
    bool _OpenNewElementType;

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
        FTemplate.UI?.Show(UIElementType.NextUnlockPanel);
        SetPageActive(BonusFakePrincess, bonusType == BonusType.FakePrincess);
        SetPageActive(BonusSidekick, bonusType == BonusType.Sidekick);
        SetPageActive(BonusVIP, bonusType == BonusType.VIP);
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) level.PanelGameEnabling = false;
    }

    static void SetPageActive(SceneObject? page, bool active)
    {
        if (page.IsAlive()) page.SetActive(active);
    }

    /// <summary>Closes the panel and shows what was to follow it; during play the in-game panel returns.</summary>
    public void BonusNoThanks()
    {
        var ui = FTemplate.UI;
        ui?.Hide(UIElementType.NextUnlockPanel);
        if (_OpenNewElementType) ui?.Show(_NewElementType);
        var game = SingletonBehaviour<GameManager>.Instance;
        var level = SingletonBehaviour<Level>.Instance;
        if (game.IsAlive() && game.IsPlaying && level.IsAlive()) level.PanelGameEnabling = true;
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
            Log.Error("BonusManager has no bonus levels to load", this);
            return;
        }
        GameManager.LoadActiveLevel(BonusLevelNames[RandomDraw.Range(0, BonusLevelNames.Count)]);
    }
}
