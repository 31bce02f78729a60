using Engine.Core;

namespace Plugins.Core;

/// <summary>A full-screen ad drawn over the game, as the scripted viewer sees it: how long it has been up, whether it may be closed and its close button.</summary>
public interface IFullscreenAdView
{
    SceneObject SceneObject { get; }

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    double Elapsed { get; }

    /// <summary>The viewer may close the ad now.</summary>
    bool CanClose { get; }

    /// <summary>The ad has run its course: an interstitial may be closed, a rewarded ad has earned its reward.</summary>
    bool Finished { get; }

    /// <summary>The ad pays a reward when watched to the end.</summary>
    bool HasReward { get; }

    /// <summary>Presses the close button.</summary>
    void Close();
}
