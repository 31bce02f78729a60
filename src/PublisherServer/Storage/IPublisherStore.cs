namespace PublisherServer.Storage;

/// <summary>
/// Everything the server keeps: the impressions it collected, the cross-promotion events and a journal of the
/// requests it answered. Implementations are safe to call from concurrent requests.
/// </summary>
public interface IPublisherStore : IDisposable
{
    /// <summary>Stores an impression; false when one with the same <see cref="ImpressionEntry.RecordKey"/> is already stored.</summary>
    bool AddImpression(ImpressionEntry impression);

    void AddCrossPromoEvent(CrossPromoEventEntry promoEvent);

    void AddRequest(RequestEntry request);

    /// <summary>Impressions and revenue per day (of the impression), mediation and network, newest day first.</summary>
    IReadOnlyList<DailyImpressions> DailyImpressions(int days);

    IReadOnlyList<ImpressionEntry> LastImpressions(int count);

    IReadOnlyList<CrossPromoEventEntry> LastCrossPromoEvents(int count);

    IReadOnlyList<RequestEntry> LastRequests(int count);
}
