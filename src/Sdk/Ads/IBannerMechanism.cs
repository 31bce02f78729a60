namespace Sdk.Ads;

/// <summary>The banner mechanism as the facade uses it.</summary>
public interface IBannerMechanism
{
    void Show();

    void Hide();

    /// <summary>A full-screen ad is starting: the banner steps aside.</summary>
    void FullScreenAdStarting();

    void SetAdsProvider(IAdsProvider provider);

    event Action? Displayed;
}
