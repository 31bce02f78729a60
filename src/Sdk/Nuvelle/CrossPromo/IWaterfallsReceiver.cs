namespace Sdk.Nuvelle.CrossPromo;

/// <summary>Takes the ads of one kind from the ad source, replacing those it had.</summary>
public interface IWaterfallsReceiver
{
    void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries);
}
