namespace Sdk.Nuvelle.CrossPromo;

/// <summary>One cross-promotion ad handed out by the cross-promotion service: shown once, then destroyed.</summary>
public interface IAd
{
    event Action? Shown;
    event Action? Hidden;
    event Action? ShowFailed;
    event Action? Clicked;

    /// <summary>For a rewarded ad: the viewer earned the reward before it was hidden.</summary>
    bool GrantReward { get; }

    void Show();

    /// <summary>Counts a click and opens the promoted game's page.</summary>
    void Click();

    void Hide();

    /// <summary>Releases the ad; it must not be used afterwards.</summary>
    void Destroy();

    /// <summary>Reports the ad's display, once however often it is called.</summary>
    void Impress();
}
