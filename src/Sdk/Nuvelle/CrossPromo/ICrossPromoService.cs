namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// The cross-promotion service as the placement mechanisms use it, found among the core services. While no such
/// service is registered the mechanisms have no cross-promotion ads to show.
/// </summary>
public interface ICrossPromoService
{
    /// <summary>A ready ad of that kind for the default placement, or null when none is ready.</summary>
    IAd? GetAd(AdUnit adUnit);
}
