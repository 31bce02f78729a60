namespace Sdk.Ads;

/// <summary>The banner mechanism as the facade uses it.</summary>
public interface IBannerMechanism
{
    /// <summary>The provider, handed over once the ads start; none before.</summary>
    IAdsProvider? AdsProvider { get; set; }

    /// <summary>The game wants a banner: one is shown unless one is on screen or a full-screen ad is.</summary>
    void ShowBanner();

    /// <summary>Takes the banner off the screen; with <paramref name="stop"/> the game no longer wants one.</summary>
    void HideBanner(bool stop);

    /// <summary>A full-screen ad is starting: the banner steps aside until it ends.</summary>
    void FullscreenAdShowed();

    /// <summary>The height of the banner on screen (mediated or cross-promotion) in points; 0 while none is.</summary>
    float BannerHeight { get; }

    event Action? BannerShown;
}
