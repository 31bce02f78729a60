using Engine.Core;
namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// The receiver of the native privacy popup's answer, on the object "core_default_pp_tos_view": the popup reports its
/// closing with the message NativePopupClosed, whose text says how it was closed ("accepted" by its accept button).
/// </summary>
public sealed class PrivacyPolicyViewController : Behaviour
{
    public const string ObjectName = "core_default_pp_tos_view";
    public const string Accepted = "accepted";

    /// <summary>Raised with the closing text when the popup has closed.</summary>
    public event Action<string>? PopupClosed;

    /// <summary>True from the popup's showing until its closing.</summary>
    public bool IsOpen { get; internal set; }

    public void NativePopupClosed(string how)
    {
        IsOpen = false;
        PopupClosed?.Invoke(how);
    }
}
