using Engine.Core;
namespace Sdk.Facebook;

/// <summary>Receives the Facebook SDK's answers by message.</summary>
public sealed class FacebookSdkReceiver : Behaviour
{
    public const string ObjectName = "FacebookSdk";

    public void OnInitComplete(string message) => FacebookSdk.Completed();
}
