/*
 * Boots the game with a chosen room level, coin balance, remote prices and ad behaviour, then
 * opens the princess room from the menu and plays it. BootToMainMenu prepares those inputs before
 * the session starts, OpenRoom adds the click that opens the room, and Click leaves time after
 * each press for the screen to follow. Results are read both from the live room and coin manager
 * and from the preferences file on disk, so a change that was never saved is noticed. The price
 * shown at a level is that of the next one, and odd and even levels offer different upgrade
 * buttons.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Cameras;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Plugins.Ads;
using TiaraDash;

namespace GameTests.Meta;

/// <summary>The princess room of the real content, opened from the main menu and played through its buttons.</summary>
public sealed class PrincessRoomTests : IDisposable
{
    readonly GameSession session = new();
    readonly TempFolder tuning = new("td-room-tuning");

    /// <summary>
    /// The session goes first, because it was booted with a document that lies in the tuning
    /// folder.
    /// </summary>
    public void Dispose()
    {
        session.Dispose();
        tuning.Dispose();
    }

    static PrincessRoom Room => SingletonBehaviour<PrincessRoom>.Instance!;
    static CoinManager Coins => SingletonBehaviour<CoinManager>.Instance!;

    /// <summary>Boots on a saved room level and coin balance (and remote tunables) and waits for the main menu.</summary>
    void BootToMainMenu(int storedLevel = 1, int coins = 0, string remoteConfig = "{}", AdChoice ads = AdChoice.Watch)
    {
        var document = Path.Combine(tuning.Path, "remote.json");
        File.WriteAllText(document, remoteConfig);
        // The saved values are set in the boot callback, so they are in place before the wait for
        // the menu and before the room opens.
        session.Boot(world =>
        {
            world.Preferences.SetInt(PrincessRoom.PREFS_PRINCESS_ROOM_LEVEL, storedLevel);
            world.Preferences.SetInt(CoinManager.PREFS_TOTAL_COIN, coins);
        }, plugins: GameSession.WithTestAds(ads, document));
        session.RunFor(4.1);
    }

    void OpenRoom(int storedLevel = 1, int coins = 0, string remoteConfig = "{}", AdChoice ads = AdChoice.Watch)
    {
        BootToMainMenu(storedLevel, coins, remoteConfig, ads);
        Click("Princess Room Button");
    }

    void Click(string objectName)
    {
        session.Host.Click(objectName);
        session.RunFor(0.3);
    }

    bool Shown(string objectName) => SceneObject.Find(objectName) != null;

    string Price => session.Host.Find<Text>("Room Upgrade Cost").Content;

    /// <summary>The preferences as the disk holds them.</summary>
    int Stored(string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(session.World.DataDirectory, "prefs.json")));
        return json.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
    }

    [Fact]
    public void The_main_menu_opens_a_fresh_room_at_level_one_with_the_paid_upgrade_and_the_back_key_closes_it()
    {
        BootToMainMenu();
        // Kept from before the room opens, so that the same camera can be checked as switched off
        // inside the room and on again after leaving.
        var gameCamera = Camera.Main!;
        Click("Princess Room Button");

        Assert.True(session.IsLoaded(PrincessRoomManager.DefaultRoomSceneName));
        Assert.False(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.Contains("analytics:joined_princess_room", session.EventTexts());
        Assert.Equal(1, Room._PrincessRoomLevel);
        Assert.True(Room.GetRoom!.RoomObj!.ActiveSelf);
        Assert.Single(Room.PrincessRoomLevels, level => level.RoomObj!.ActiveSelf);
        Assert.True(Shown("Room Upgrade Button") && !Shown("Room Free Upgrade Button"));
        Assert.Equal("150", Price);
        Assert.Equal("LEVEL 1 / 12", session.Host.Find<Text>("Room Level").Content);
        Assert.False(gameCamera.Enabled);

        var input = session.World.Service<InputState>();
        input.TapKey(Key.Back);
        session.RunFor(0.5);

        Assert.False(session.IsLoaded(PrincessRoomManager.DefaultRoomSceneName));
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.True(gameCamera.Enabled);
    }

    /// <summary>
    /// The price at level n is the entry with index n in the level list. Level 1 therefore pays
    /// 150, and level 3 pays Room_Cost_3, the remote 200: 1000 - 200 leaves 800.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 2, 0)]    // the exact price buys the upgrade and leaves nothing
    [InlineData(1, 149, 1, 149)]  // one coin short: nothing happens
    [InlineData(3, 1000, 4, 800)] // level 4 costs the remote 200, not the room's own 300
    public void A_paid_upgrade_takes_the_next_level_s_price_when_the_balance_covers_it_and_saves_coins_and_level_together(
        int level, int coins, int expectedLevel, int expectedCoins)
    {
        OpenRoom(level, coins, """{ "Room_Cost_3": 200 }""");

        Click("Room Upgrade Button");

        Assert.Equal((expectedLevel, expectedCoins), (Room._PrincessRoomLevel, Coins.GetCoin));
        Assert.Equal((expectedLevel, expectedCoins), (Stored(PrincessRoom.PREFS_PRINCESS_ROOM_LEVEL), Stored(CoinManager.PREFS_TOTAL_COIN)));
        // An even level offers the free upgrade and an odd one the paid upgrade. Going from 1 to 2
        // swaps the buttons, while the purchase that fails at level 1 keeps the paid one.
        Assert.Equal(expectedLevel % 2 == 0, Shown("Room Free Upgrade Button"));
        Assert.Equal(expectedLevel % 2 == 1, Shown("Room Upgrade Button"));
    }

    [Theory]
    [InlineData(AdChoice.Watch, 3)]
    [InlineData(AdChoice.Close, 2)]
    [InlineData(AdChoice.Fail, 2)]
    public void An_even_level_goes_up_for_free_only_after_its_video_was_watched_to_the_end(AdChoice viewer, int expectedLevel)
    {
        OpenRoom(2, coins: 5000, ads: viewer);
        Assert.True(Shown("Room Free Upgrade Button") && !Shown("Room Upgrade Button"));

        Click("Room Free Upgrade Button");
        // The click alone must not raise the level; the video is still running at this point.
        Assert.Equal(2, Room._PrincessRoomLevel);
        session.Host.RunUntil(() => !RewardedAds.Current.IsBusy, 60 * 10, "the rewarded video to end");
        // One more step after the video ends, so that its result can reach the room before the
        // level is read.
        session.Step();

        Assert.Equal(expectedLevel, Room._PrincessRoomLevel);
        Assert.Equal(5000, Coins.GetCoin);
        Assert.Equal(expectedLevel, Stored(PrincessRoom.PREFS_PRINCESS_ROOM_LEVEL));
    }

    /// <summary>
    /// Level 12 is even but still shows the paid button, as there is no next level to give away.
    /// The balance of 30 million exceeds the price of 25 million, so the refusal comes from the end
    /// of the list and not from a lack of coins.
    /// </summary>
    [Fact]
    public void The_last_level_offers_no_upgrade_and_shows_the_out_of_reach_price()
    {
        OpenRoom(12, coins: 30_000_000);

        Assert.Equal("25000000", Price);
        Assert.True(Shown("Room Upgrade Button") && !Shown("Room Free Upgrade Button"));
        Click("Room Upgrade Button");
        // Calls the upgrade directly as well, to show that the limit holds in the room itself and
        // not just in its button.
        Room.UpgradeRoom(true);

        Assert.Equal(12, Room._PrincessRoomLevel);
        Assert.Equal(30_000_000, Coins.GetCoin);
        Assert.Equal("25000000", Price);
    }

    /// <summary>
    /// Too high a level falls to the last one, 40 to 12, and zero or a negative level rises to 1.
    /// The corrected number is also written back to disk.
    /// </summary>
    [Theory]
    [InlineData(40, 12)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void A_stored_level_outside_the_list_is_brought_into_it_and_stored_corrected(int stored, int shown)
    {
        // Has to be listening before the boot, since the warning is logged on the way to the open
        // room.
        using var log = new LogCapture();
        OpenRoom(stored);

        Assert.Equal(shown, Room._PrincessRoomLevel);
        // Levels count from 1 but the list from 0, hence the minus one.
        Assert.True(Room.PrincessRoomLevels[shown - 1].RoomObj!.ActiveSelf);
        Assert.Equal(shown, Stored(PrincessRoom.PREFS_PRINCESS_ROOM_LEVEL));
        Assert.True(log.Contains(LogLevel.Warning, $"The stored princess room level {stored} lies outside 1…12"));
    }

    [Fact]
    public void A_remote_price_replaces_the_room_s_own_only_when_it_is_a_positive_whole_number()
    {
        OpenRoom(remoteConfig: """{ "Room_Cost_1": 99, "Room_Cost_2": -5, "Room_Cost_3": "lots", "Room_Cost_4": 0 }""");

        // Only 99 is accepted. The negative number, the text and the zero leave the room's own
        // 200, 300 and 400 in place.
        Assert.Equal([0, 99, 200, 300, 400], Room.PrincessRoomLevels.Take(5).Select(level => level.Cost));
        Assert.Equal("99", Price);
    }

    [Fact]
    public void Dragging_turns_the_camera_by_the_sensitivity_within_its_limits()
    {
        OpenRoom();
        var camera = Room.PrincessRoomCamera!.Transform;
        Assert.Equal(180f, camera.LocalEulerAngles.Y, 0.01f);

        var middle = new Vector2(270, 480);
        // The drag also moves 37 upright, which must not leak into the turn: 100 across times the
        // sensitivity is all that is added to 180.
        session.Host.Drag(middle, middle + new Vector2(100, 37));
        Assert.Equal(180f + 100 * Room.Sensivity, camera.LocalEulerAngles.Y, 0.01f);
        // Taken after the slanted drag. The drags that follow are level, so this tilt has to stay
        // the same to the end.
        var pitch = camera.LocalEulerAngles.X;

        session.Host.Drag(middle, middle + new Vector2(400, 0));
        Assert.Equal(Room.PrincessRoomCameraAngleYLimits.Y, camera.LocalEulerAngles.Y, 0.01f);
        // Each sweep covers 520 to the left; two of them carry the camera from the upper limit to
        // the lower one, where it must stop.
        session.Host.Drag(middle + new Vector2(260, 0), middle - new Vector2(260, 0));
        session.Host.Drag(middle + new Vector2(260, 0), middle - new Vector2(260, 0));
        Assert.Equal(Room.PrincessRoomCameraAngleYLimits.X, camera.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(pitch, camera.LocalEulerAngles.X, 0.01f);
    }
}
