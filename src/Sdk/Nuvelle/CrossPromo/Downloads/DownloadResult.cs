namespace Sdk.Nuvelle.CrossPromo.Downloads;

/// <summary>How one download ended: the local file it was stored in, or why it was not.</summary>
public sealed record DownloadResult(string Address, string? LocalPath, string? Error);
