using Engine.Core;
namespace Sdk;

/// <summary>
/// Keeps the remote-analytics app-instance identifier that the native analytics layer reports by message. The facade
/// creates it on the object "FirebaseManager" at start-up and asks for the identifier.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    sealed class State
    {
        public string? appInstanceId;
    }

    /// <summary>The reported identifier; null until the native side reports one.</summary>
    public static string? AppInstanceId
    {
        get => World.HasCurrent && World.Current.TryGetService<State>(out var state) ? state.appInstanceId : null;
        private set => World.Current.Service<State>().appInstanceId = value;
    }

    /// <summary>Called by message from the native analytics layer with the identifier as text.</summary>
    public void AppInstanceIdReceived(string value) => AppInstanceId = value;
}
