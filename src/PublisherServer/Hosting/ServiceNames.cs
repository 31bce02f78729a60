namespace PublisherServer.Hosting;

/// <summary>The services this server runs, by the names their base addresses have in the game's web-address settings.</summary>
public static class ServiceNames
{
    public const string Impressions = "impressions";
    public const string CrossPromo = "crosspromo";
    public const string RemoteConfig = "remoteconfig";

    public static readonly IReadOnlyList<string> All = [Impressions, CrossPromo, RemoteConfig];
}
