namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// The rule for every address that comes from the cross-promotion server (assets, impressions, clicks, redirects) or
/// from its configuration: an absolute https address, or plain http to this machine only (the local publisher
/// server). Anything else (file:, javascript:, market:, http to another host, relative or malformed text) is refused.
/// </summary>
public static class AllowedAddress
{
    /// <summary>The longest address taken; longer text is refused rather than sent or logged whole.</summary>
    public const int MaxLength = 2048;

    public static bool TryParse(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "no address was given";
            return false;
        }
        if (address.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || parsed.IsFile || parsed.IsUnc)
        {
            reason = $"'{Shown(address)}' is not an absolute web address";
            return false;
        }
        if (parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback)
        {
            uri = parsed;
            reason = "";
            return true;
        }
        reason = parsed.Scheme == Uri.UriSchemeHttp
            ? $"'{Shown(address)}' is plain http to another machine (only https is taken, plain http only to this machine)"
            : $"'{Shown(address)}' is a {parsed.Scheme}: address (only https is taken, plain http only to this machine)";
        return false;
    }

    /// <summary><paramref name="address"/> read against <paramref name="baseAddress"/> when it is relative, then checked by the rule.</summary>
    public static bool TryResolve(Uri baseAddress, string? address, out Uri uri, out string reason)
    {
        if (!string.IsNullOrWhiteSpace(address) && address.Length <= MaxLength && !Uri.TryCreate(address, UriKind.Absolute, out _)
            && Uri.TryCreate(baseAddress, address, out var combined))
            address = combined.AbsoluteUri;
        return TryParse(address, out uri, out reason);
    }

    /// <summary>An address as log lines show it: its start only, without line breaks.</summary>
    public static string Shown(string address)
    {
        var text = address.Length > 120 ? address[..120] + "…" : address;
        return text.ReplaceLineEndings(" ");
    }
}
