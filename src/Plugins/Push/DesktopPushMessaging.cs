using Plugins.Analytics;
using Plugins.Core;

namespace Plugins.Push;

/// <summary>
/// The desktop stand-in of the native push plugin: the device's push token is made once per data folder and
/// answered by message on the next frame; clearing the notifications is recorded in the journal.
/// </summary>
public sealed class DesktopPushMessaging(AnalyticsJournal journal)
{
    public const string Channel = "push";
    public const string TokenFile = "push-token.txt";

    /// <summary>The object the plugin's answers go to.</summary>
    public const string ReceiverObject = "FirebaseMessagingReceiver";

    public string ReceiverObjectName => ReceiverObject;

    public void FetchToken() => PluginScheduler.Current.Send(ReceiverObjectName, "OnTokenFetchSucceeded", StoredIdentifier.Get(TokenFile, "The push token"));

    public void ClearNotifications() => journal.Append(Channel, "clearNotifications", null);
}
