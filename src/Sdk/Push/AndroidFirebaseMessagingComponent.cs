using Engine.Core;

namespace Sdk.Push;

/// <summary>The receiver of the push plugin's messages, on the object the plugin names; it passes them to its service.</summary>
public sealed class AndroidFirebaseMessagingComponent : Behaviour
{
    public AndroidFirebaseMessagingService? Service { get; set; }

    public void OnMessageReceived(string messageJson)
    {
        Log.Info($"{nameof(AndroidFirebaseMessagingService)}::OnMessageReceived", this);
        Log.Info($"Message JSON:\n{messageJson}", this);
        Service?.OnMessageReceived(messageJson);
    }

    public void OnTokenFetchSucceeded(string token)
    {
        Log.Info($"{nameof(AndroidFirebaseMessagingService)}::OnTokenFetchSucceeded", this);
        Service?.OnTokenFetchSucceeded(token);
    }

    public void OnTokenFetchFailed(string message)
    {
        Log.Info($"{nameof(AndroidFirebaseMessagingService)}::OnTokenFetchFailed", this);
        Service?.OnTokenFetchFailed(message);
    }
}
