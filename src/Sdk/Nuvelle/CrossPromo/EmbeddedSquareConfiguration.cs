namespace Sdk.Nuvelle.CrossPromo;

/// <summary>The embedded square's configuration: two ads ahead, and what a click on it does.</summary>
[Serializable]
public sealed class EmbeddedSquareConfiguration : AdUnitConfiguration
{
    public int behaviourOnClick = 1;

    public EmbeddedSquareConfiguration() => adsDownloadedInAdvance = 2;
}
