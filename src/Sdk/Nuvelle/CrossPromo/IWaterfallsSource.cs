namespace Sdk.Nuvelle.CrossPromo;

/// <summary>Where the cross-promotion ads come from; the service names its class in its configuration.</summary>
public interface IWaterfallsSource
{
    /// <summary>Starts fetching; the ads of each kind go to the receiver <paramref name="controllers"/> gives for it (null: none).</summary>
    void Initialize(Func<AdUnit, IWaterfallsReceiver?> controllers);

    /// <summary>Stops: nothing more is fetched or handed over.</summary>
    void Deinitialize();
}
