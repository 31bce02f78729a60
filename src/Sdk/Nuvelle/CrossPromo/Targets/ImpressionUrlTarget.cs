/*
 * Checks the impression address, then requests it until an attempt succeeds, returning true at
 * once. A refused address returns false without any request, and so does running out of attempts.
 */
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.CrossPromo.Targets;

/// <summary>Reports a display by requesting the ad's impression address: three attempts, 3 s apart.</summary>
public sealed class ImpressionUrlTarget : IImpressionTarget
{
    public const int Attempts = 3;
    public const double RetrySeconds = 3;
    const int MaxAnswerBytes = 64 * 1024;
    const float TimeoutSeconds = 15f;

    public int Priority => 0;

    public async Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        if (!AllowedAddress.TryParse(info.impressionTrackingUrl, out var address, out var reason))
        {
            Log.Warning($"[cp] The impression address of '{info.promotedAppName}' is not used: {reason}.");
            return false;
        }
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var answer = await CheckedGet.Send(address, MaxAnswerBytes, TimeoutSeconds);
            if (answer.Succeeded) return true;
            Log.WarningFormat("[cp] Can't execute impression request on attempt {0} of 3.", attempt);
            // No wait follows the last attempt, so three failures spend 2 × 3 = 6 s waiting before
            // false is returned.
            if (attempt < Attempts) await NextFrame.WaitRealSeconds(RetrySeconds);
        }
        return false;
    }
}
