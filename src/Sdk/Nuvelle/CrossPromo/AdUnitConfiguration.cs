namespace Sdk.Nuvelle.CrossPromo;

/// <summary>How one kind of cross-promotion ad is served: the placement asked for when none is named, and how many of its ads are downloaded ahead.</summary>
[Serializable]
public class AdUnitConfiguration
{
    public string defaultPlacementIdentifier = "default";
    public int adsDownloadedInAdvance = 1;
}
