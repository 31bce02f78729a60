namespace Plugins.Ads;

/// <summary>What the viewer of a run without a person at the window does with the test ads (--ads).</summary>
public enum AdChoice
{
    /// <summary>Watches every ad to the end, then closes it.</summary>
    Watch,

    /// <summary>Closes every ad as soon as it can: a rewarded video before its reward.</summary>
    Close,

    /// <summary>Ads load, but none can be played.</summary>
    Fail,

    /// <summary>No ad ever fills.</summary>
    None,
}
