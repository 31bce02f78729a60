namespace Sdk.Push;

/// <summary>The push messaging service: the device's push token, and the data of the notification that opened the game or arrived while it runs.</summary>
public interface IFirebaseMessagingService
{
    /// <summary>New notification data is available.</summary>
    event Action? MessageReceived;

    /// <summary>The push token arrived.</summary>
    event Action<string>? TokenReceived;

    /// <summary>True when the last notification left data.</summary>
    bool HasData { get; }

    /// <summary>The last token received; null before.</summary>
    string? PushToken { get; }

    IReadOnlyDictionary<string, string> GetData();

    void ClearNotifications();

    /// <summary>Looks at the intent that launched the game for a notification.</summary>
    void Fetch();
}
