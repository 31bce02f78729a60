using Engine.Platform;
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// A GET of an address from the cross-promotion server: redirects are followed by hand, a few at most, and only to
/// addresses the address rule allows; the answer is read up to a size limit within a time limit.
/// </summary>
public static class CheckedGet
{
    public const int MaxRedirects = 3;

    /// <summary>The answer; <see cref="CheckedAnswer.Error"/> says why there is none that can be used.</summary>
    public static async Task<CheckedAnswer> Send(Uri address, int maxBytes, float timeoutSeconds)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var request = WebRequest.Get(address.AbsoluteUri);
            request.FollowRedirects = false;
            request.TimeoutSeconds = timeoutSeconds;
            request.MaxResponseBytes = maxBytes;
            await request.SendAsync();
            var code = request.ResponseCode;
            if (code is >= 300 and < 400 && request.GetResponseHeader("Location") is { } location)
            {
                if (redirects == MaxRedirects) return CheckedAnswer.Failed($"it was redirected more than {MaxRedirects} times");
                if (!AllowedAddress.TryResolve(address, location, out address, out var reason))
                    return CheckedAnswer.Failed("it redirects to an address that is not taken: " + reason);
                continue;
            }
            if (request.Result != WebRequestResult.Success || code != 200) return CheckedAnswer.Failed(request.Error ?? $"the server answered {code}");
            if (request.ResponseTruncated) return CheckedAnswer.Failed($"it is larger than {maxBytes} bytes");
            return new CheckedAnswer(request.ResponseData, null);
        }
    }
}
