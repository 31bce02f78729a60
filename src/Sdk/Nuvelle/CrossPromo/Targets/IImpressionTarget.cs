namespace Sdk.Nuvelle.CrossPromo.Targets;

/// <summary>One way of reporting a shown ad; the service tries them by ascending <see cref="Priority"/> until one succeeds.</summary>
public interface IImpressionTarget
{
    int Priority { get; }

    Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info);
}
