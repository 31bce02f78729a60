using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Keeps the remote-analytics app-instance identifier that the native analytics layer reports by message.</summary>
public sealed class FirebaseManager : Behaviour
{
    static readonly WorldLocal<string?> appInstanceId = new(null);

    /// <summary>The reported identifier; null until the native side reports one.</summary>
    public static string? AppInstanceId { get => appInstanceId.Value; private set => appInstanceId.Value = value; }

    /// <summary>Called by message from the native analytics layer with the identifier as text.</summary>
    public void AppInstanceIdReceived(string value) => AppInstanceId = value;
}
