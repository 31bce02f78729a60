namespace Sdk.Nuvelle.CrossPromo.Targets;

/// <summary>One way of following a click on an ad; the service tries them by ascending <see cref="Priority"/> until one succeeds.</summary>
public interface IClickTarget
{
    int Priority { get; }

    Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info);
}
