using System.Globalization;
using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace App;

internal sealed partial class AutoPlayer
{
    const string RoomButtonName = "Princess Room Button";
    const string RoomUpgradeButtonName = "Room Upgrade Button";
    const string RoomFreeUpgradeButtonName = "Room Free Upgrade Button";
    const string RoomBackButtonName = "Room Back Button";

    /// <summary>False between a finished level and the end of the room visit after it (with --room buy).</summary>
    bool roomVisited = true;

    /// <summary>The room level at which an upgrade was tapped and what it costs; 0 while none is on its way.</summary>
    int upgradeTappedAt;
    int upgradeCost;

    /// <summary>A free upgrade came to nothing on this visit: no video ready, or one closed early.</summary>
    bool freeUpgradeRefused;

    /// <summary>
    /// With --room buy, after each level: opens the princess room from the main menu, buys every paid upgrade the coins
    /// cover, takes each free one after its video (with --offers accept) and goes back. True while the visit lasts.
    /// </summary>
    bool VisitRoom(UIModule ui)
    {
        if (roomVisited) return false;
        var room = SingletonBehaviour<PrincessRoom>.Instance;
        if (!room.IsAlive())
        {
            if (!ui.IsVisible(UIElementType.MainMenu) || !SceneLoaded(GameManager.OldLevelID) || !TapNamed(RoomButtonName))
                Idle("the princess room never opened from the main menu");
            freeUpgradeRefused = false;
            return true;
        }
        if (upgradeTappedAt != 0 && AwaitUpgrade(room)) return true;
        var next = room.GetNextRoom;
        if (next != null && !room.OffersFreeUpgrade && CoinBalance >= next.Cost && TapNamed(RoomUpgradeButtonName)) ExpectUpgrade(room, next.Cost);
        else if (acceptOffers && room.OffersFreeUpgrade && !freeUpgradeRefused && TapNamed(RoomFreeUpgradeButtonName)) ExpectUpgrade(room, 0);
        else if (TapNamed(RoomBackButtonName)) roomVisited = true;
        else Idle("the princess room's back button never became available");
        return true;
    }

    void ExpectUpgrade(PrincessRoom room, int cost)
    {
        upgradeTappedAt = room._PrincessRoomLevel;
        upgradeCost = cost;
        claimWaitFrames = 0;
    }

    /// <summary>True while the tapped upgrade is on its way; writes its line once the room has gone up.</summary>
    bool AwaitUpgrade(PrincessRoom room)
    {
        if (room._PrincessRoomLevel != upgradeTappedAt)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"room_level\":{room._PrincessRoomLevel},\"paid\":{upgradeCost},\"coins\":{CoinBalance}}}"));
            output.Flush();
            upgradeTappedAt = 0;
            idleFrames = 0;
            return false;
        }
        if (WaitingForReward(RoomFreeUpgradeButtonName)) return true;
        freeUpgradeRefused = upgradeCost == 0;
        upgradeTappedAt = 0;
        return false;
    }
}
