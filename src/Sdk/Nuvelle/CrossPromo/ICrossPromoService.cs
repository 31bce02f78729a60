namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// The cross-promotion service as the placement mechanisms use it, found among the core services. While no such
/// service is registered the mechanisms have no cross-promotion ads to show.
/// </summary>
public interface ICrossPromoService
{
    /// <summary>True when an ad of that kind is ready for the placement (the kind's default placement when none is named).</summary>
    bool IsAdAvailable(AdUnit adUnit, string? placement = null);

    /// <summary>A ready ad of that kind for the default placement, or null when none is ready.</summary>
    IAd? GetAd(AdUnit adUnit);

    /// <summary>A ready ad of that kind for the placement (the default one when null), or null when none is ready.</summary>
    IAd? GetAd(AdUnit adUnit, string? placement);
}
