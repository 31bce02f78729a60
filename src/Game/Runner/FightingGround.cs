namespace TiaraDash;

/// <summary>
/// Moves a runner onto a fighting ground while an encounter's check volume is occupied, and back to the record it
/// had once the volume empties. Shared by the archer and the warrior.
/// </summary>
internal static class FightingGround
{
    public static void Follow(Player player, bool occupied, string currentKind, PlatformType warKind, ref Platform? oldPlatform)
    {
        if (occupied && currentKind != warKind.PlatformName)
        {
            oldPlatform = player.CurrentPlatform;
            player.ChangePlatform(warKind.PlatformName, player.CurrentPlatformObject, animationTimeCheck: false, noCrossFade: true);
            if (!ReferenceEquals(player.GetBestPrincess(player.CurrentPlatform), player.CurrentPrincess)) player.ChangePrincessFeedback();
        }
        else if (!occupied && currentKind == warKind.PlatformName && oldPlatform?.KindName is { } previousKind)
        {
            player.ChangePlatform(previousKind, player.CurrentPlatformObject, animationTimeCheck: false, noCrossFade: true);
        }
    }
}
