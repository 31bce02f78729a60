namespace Sdk;

/// <summary>The store a build is published in.</summary>
public enum Storefront
{
    GooglePlayStore,
    HuaweiAppGallery,
}
