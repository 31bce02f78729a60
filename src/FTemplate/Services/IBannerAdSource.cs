namespace FTemplateNamespace;

/// <summary>
/// The banner advertisement behind the template's ads facade, registered as a world service by whatever shows the
/// game's banner. Without one the facade reports the banner hidden with a height of 0.
/// </summary>
public interface IBannerAdSource
{
    /// <summary>The banner's height on screen in pixels; 0 while no banner is on screen.</summary>
    float BannerHeightInPixels { get; }

    /// <summary>The banner sits at the bottom edge of the screen (otherwise at the top).</summary>
    bool BannerAtBottom { get; }
}
