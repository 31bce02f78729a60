namespace Sdk;

/// <summary>The publisher SDK's single entry point, called through its static operations.</summary>
public static partial class VAROD
{
    /// <summary>Sends an analytics event without parameters.</summary>
    public static void SendEvent(string name) => FirebaseBinding.LogEvent(name);

    /// <summary>Sends an analytics event with its parameters, in the dictionary's order.</summary>
    public static void SendEvent(string name, Dictionary<string, object> parameters) => FirebaseBinding.LogEvent(name, parameters);
}
