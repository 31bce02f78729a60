namespace Sdk.Ads;

/// <summary>The ad back-ends the start-up can choose: by "ads_mediation", or the store the build is for.</summary>
public enum AdProviderKind
{
    MoPub,
    IronSource,
    Huawei,
}
