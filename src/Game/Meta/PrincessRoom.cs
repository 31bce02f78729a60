using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The princess room, the game's coin sink: a room that grows richer through its list of levels. Going up from an
/// odd level costs coins; from an even level it is free after a rewarded video. The player turns the camera by
/// dragging. The level survives restarts under "_PrincessRoomLevel". Laid over the game, the room's camera covers the
/// screen, so the other scenes' cameras and lights rest while it is open.
/// </summary>
public sealed class PrincessRoom : SingletonBehaviour<PrincessRoom>
{
    public const string PREFS_PRINCESS_ROOM_LEVEL = "_PrincessRoomLevel";

    /// <summary>What the price shows once the room has no level left to reach.</summary>
    public const string NoNextLevelPrice = "25000000";

    public Camera? PrincessRoomCamera;

    /// <summary>Allowed yaw (min, max) of the camera, in degrees on the 0…360 Euler angle.</summary>
    public Vector2 PrincessRoomCameraAngleYLimits = new(0f, 360f);

    /// <summary>Degrees of yaw per pixel of drag.</summary>
    public float Sensivity = 1f;

    /// <summary>The current level, 1-based.</summary>
    public int _PrincessRoomLevel = 1;

    public Text? Text_UpgradeCost;

    /// <summary>Shows "LEVEL n / total" when set.</summary>
    public Text? Text_RoomLevel;

    public SceneObject? ButtonUpgrade;
    public SceneObject? ButtonFreeUpgrade;

    /// <summary>Take each level's price from the remote value "Room_Cost_" + its index, when that is a positive integer.</summary>
    public bool FetchFirebaseForPrices = true;

    /// <summary>The levels in order: entry i is level i + 1.</summary>
    public List<PrincessRoomVariant> PrincessRoomLevels = new();

    public ParticleSystem? UpgradeParticle;

    [NonCloned] readonly List<Behaviour> resting = new();

    /// <summary>The current level's variant.</summary>
    public PrincessRoomVariant? GetRoom => At(_PrincessRoomLevel - 1);

    /// <summary>The next level's variant, or null at the last level.</summary>
    public PrincessRoomVariant? GetNextRoom => At(_PrincessRoomLevel);

    /// <summary>
    /// The free upgrade is on offer: from an even level with a level left to reach. (At the last level a video would
    /// have nothing to give, so none is asked for.)
    /// </summary>
    public bool OffersFreeUpgrade => _PrincessRoomLevel % 2 == 0 && GetNextRoom != null;

    protected override void OnEnable()
    {
        base.OnEnable();
        _PrincessRoomLevel = StoredLevel();
        UpdateRoom();
        RestOtherScenes();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        WakeOtherScenes();
    }

    protected override void Start()
    {
        if (FetchFirebaseForPrices) TakeRemotePrices();
        ShowPrice();
    }

    protected override void Update()
    {
        if (!PrincessRoomCamera.IsAlive() || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved || touch.DeltaPosition.X == 0f) return;
        var camera = PrincessRoomCamera.Transform;
        var angles = camera.LocalEulerAngles;
        var yaw = Math.Clamp(angles.Y + touch.DeltaPosition.X * Sensivity, PrincessRoomCameraAngleYLimits.X, PrincessRoomCameraAngleYLimits.Y);
        camera.LocalEulerAngles = angles with { Y = yaw };
    }

    /// <summary>Shows the current level's room and the upgrade on offer: paid from an odd level, free from an even one.</summary>
    public void UpdateRoom()
    {
        foreach (var variant in PrincessRoomLevels)
            if (variant.RoomObj.IsAlive()) variant.RoomObj.SetActive(false);
        if (GetRoom?.RoomObj is { } current && current.IsAlive()) current.SetActive(true);

        SetActive(ButtonFreeUpgrade, OffersFreeUpgrade);
        SetActive(ButtonUpgrade, !OffersFreeUpgrade);
        if (GetNextRoom != null) ShowPrice();
        if (Text_RoomLevel.IsAlive()) NumberText.SetText(Text_RoomLevel, _PrincessRoomLevel, "LEVEL ", " / " + PrincessRoomLevels.Count);
    }

    /// <summary>The room's back button, which the back key presses too: the main menu returns and the room's scene goes.</summary>
    public void Back()
    {
        PrincessRoomManager.CloseRoom(SceneObject.Scene.Name);
    }

    /// <summary>
    /// Goes up one level: for free (<paramref name="Immediatly"/>, after a rewarded video) or for the next level's
    /// price, when the coin balance covers it. Nothing changes at the last level.
    /// </summary>
    public void UpgradeRoom(bool Immediatly)
    {
        var next = GetNextRoom;
        if (Immediatly)
        {
            if (next != null) LevelUp(0);
            if (GetNextRoom == null) SetPrice(NoNextLevelPrice);
            return;
        }
        if (next == null)
        {
            SetPrice(NoNextLevelPrice);
            return;
        }
        var coins = SingletonBehaviour<CoinManager>.Instance;
        if (coins.IsAlive() && coins.GetCoin >= next.Cost)
        {
            LevelUp(next.Cost);
            return;
        }
        if (ButtonUpgrade.IsAlive() && ButtonUpgrade.GetComponent<Button>() is { } button) button.ButtonNotFunctionalFeedback();
    }

    /// <summary>
    /// The new level is stored before the price leaves the balance, whose write then carries both, so the two are
    /// never saved apart.
    /// </summary>
    void LevelUp(int cost)
    {
        _PrincessRoomLevel++;
        Prefs.SetInt(PREFS_PRINCESS_ROOM_LEVEL, _PrincessRoomLevel);
        var coins = SingletonBehaviour<CoinManager>.Instance;
        if (cost > 0 && coins.IsAlive()) coins.RemoveCoin(cost);
        else Prefs.Save();
        Log.Info(cost > 0
            ? $"Princess room: level {_PrincessRoomLevel} for {cost} coins ({(coins.IsAlive() ? coins.GetCoin : 0)} left)"
            : $"Princess room: level {_PrincessRoomLevel} for free", this);
        UpdateRoom();
        if (ObjectLife.IsAlive(UpgradeParticle)) UpgradeParticle.Play();
    }

    /// <summary>The stored level, brought into 1…the number of levels; a value outside is logged and stored corrected.</summary>
    int StoredLevel()
    {
        var stored = Prefs.GetInt(PREFS_PRINCESS_ROOM_LEVEL, 1);
        var level = Math.Clamp(stored, 1, Math.Max(1, PrincessRoomLevels.Count));
        if (level != stored)
        {
            Log.Warning($"The stored princess room level {stored} lies outside 1…{PrincessRoomLevels.Count}; the room shows level {level}", this);
            Prefs.SetInt(PREFS_PRINCESS_ROOM_LEVEL, level);
            Prefs.Save();
        }
        return level;
    }

    void TakeRemotePrices()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        if (!tunables.IsAlive()) return;
        for (var i = 0; i < PrincessRoomLevels.Count; i++)
            if (tunables.GetDataInt("Room_Cost_" + i) is var cost and > 0) PrincessRoomLevels[i].Cost = cost;
    }

    void ShowPrice()
    {
        if (GetNextRoom is { } next) NumberText.SetText(Text_UpgradeCost, next.Cost);
        else SetPrice(NoNextLevelPrice);
    }

    void SetPrice(string price)
    {
        if (Text_UpgradeCost.IsAlive()) Text_UpgradeCost.Content = price;
    }

    PrincessRoomVariant? At(int index) => index >= 0 && index < PrincessRoomLevels.Count ? PrincessRoomLevels[index] : null;

    /// <summary>The room is its own world on screen: the other scenes' cameras and lights rest while it is open.</summary>
    void RestOtherScenes()
    {
        resting.Clear();
        var scene = SceneObject.Scene;
        foreach (var camera in Camera.AllCameras)
            if (camera.RenderType == CameraRenderType.Base && camera.SceneObject.Scene != scene) resting.Add(camera);
        foreach (var light in World.Current.Service<RenderRegistry>().Lights)
            if (light.SceneObject.Scene != scene) resting.Add(light);
        foreach (var behaviour in resting) behaviour.Enabled = false;
    }

    void WakeOtherScenes()
    {
        foreach (var behaviour in resting)
            if (behaviour.IsAlive()) behaviour.Enabled = true;
        resting.Clear();
    }

    static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsAlive()) target.SetActive(active);
    }
}
