using Engine.Core;

namespace TiaraDash;

/// <summary>
/// Moves a runner onto a fighting ground while an encounter's check volume is occupied, and back once it empties.
/// Shared by the archer and the warrior.
/// </summary>
internal static class FightingGround
{
    /// <summary>
    /// One frame of an encounter. Entering: the record held so far goes to <paramref name="oldPlatform"/> and the shown
    /// princess takes her fighting record (with the invitation to switch when she is not the best there); a princess
    /// without one is remembered in <paramref name="lacking"/> and not tried again until another princess is shown.
    /// Leaving: back to the ground of the platform volume the runner last took over, which is the ground it stands on
    /// now (a volume reached during the fight counts), else to the record held before.
    /// </summary>
    public static void Follow(Player player, bool occupied, string currentKind, PlatformType warKind, ref Platform? oldPlatform, ref PrincessHolder? lacking)
    {
        if (occupied && currentKind != warKind.PlatformName)
        {
            if (ReferenceEquals(lacking, player.CurrentPrincess)) return;
            var held = player.CurrentPlatform;
            player.ChangePlatform(warKind.PlatformName, player.CurrentPlatformObject, animationTimeCheck: false, noCrossFade: true);
            if (player.CurrentPlatform.KindName != warKind.PlatformName)
            {
                lacking = player.CurrentPrincess;
                return;
            }
            lacking = null;
            oldPlatform = held;
            if (!ReferenceEquals(player.GetBestPrincess(player.CurrentPlatform), player.CurrentPrincess)) player.ChangePrincessFeedback();
        }
        else if (!occupied)
        {
            lacking = null;
            if (currentKind != warKind.PlatformName || oldPlatform == null) return;
            var ground = player.CurrentPlatformObject.IsAlive() ? player.CurrentPlatformObject.platformType?.PlatformName : null;
            var back = ground ?? oldPlatform.KindName;
            oldPlatform = null;
            if (back != null && back != warKind.PlatformName)
                player.ChangePlatform(back, player.CurrentPlatformObject, animationTimeCheck: false, noCrossFade: true);
        }
    }
}
