namespace PublisherServer.Storage;

/// <summary>The impressions of one day (UTC, "yyyy-MM-dd") for one mediation and network, and their revenue.</summary>
public sealed record DailyImpressions(string Day, string Mediation, string Network, int Impressions, double Revenue);
