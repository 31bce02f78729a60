using Engine.Core;

namespace TiaraDash;

/// <summary>Marks the object the remote configuration is started from; it has no behaviour of its own.</summary>
public sealed class FirebaseRemoteConfigInitializer : Behaviour
{
}
