/*
 * Answers the consent from a stored preference when there is one, and otherwise asks the device
 * once per instance. GetConsentStatus starts that request and returns Unknown meanwhile; Store
 * then saves the answer, raises the event and completes the task WaitForInitialization hands out.
 * Waiting before the first GetConsentStatus therefore returns at once, with nothing asked.
 */
using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// The advertising-identifier consent as the device reports it: granted when ad tracking is enabled. The answer is
/// stored at once and announced on the next frame; a device that cannot answer counts as denied.
/// </summary>
public sealed class EngineAdvertisingIdentifierStatusData : IAdvertisingIdentifierStatusData
{
    static readonly string Key = ConsentKeys.For(ConsentType.AdvertisingIdentifier);

    /// <summary>
    /// Null until the device is first asked, and never reset, so a second Request does nothing.
    /// </summary>
    TaskCompletionSource? pending;

    public event Action<ConsentStatus>? ConsentStatusChanged;

    public Task WaitForInitialization() => pending?.Task ?? Task.CompletedTask;

    public ConsentStatus GetConsentStatus()
    {
        if (Prefs.HasKey(Key)) return (ConsentStatus)Prefs.GetInt(Key);
        Request();
        return ConsentStatus.Unknown;
    }

    public void SetConsentStatus(ConsentStatus status) =>
        Log.Warning("You can't set advertising identifier consent status. This action will have no effect!");

    void Request()
    {
        if (pending != null) return;
        var request = pending = new TaskCompletionSource();
        var answered = false;
        var asked = Application.RequestAdvertisingIdentifierAsync((_, trackingEnabled, _) =>
        {
            // Only the first callback counts; a repeated one would store and announce again.
            if (answered) return;
            answered = true;
            _ = Store(trackingEnabled ? ConsentStatus.Granted : ConsentStatus.Denied, request);
        });
        if (!asked)
        {
            Log.Info("The advertising identifier cannot be read on this device; its consent counts as denied");
            _ = Store(ConsentStatus.Denied, request);
        }
    }

    async Task Store(ConsentStatus status, TaskCompletionSource request)
    {
        // Saving comes before the event, so a listener that calls GetConsentStatus reads the new
        // value, and waiters resume after the listeners have run.
        var changed = !Prefs.HasKey(Key) || Prefs.GetInt(Key) != (int)status;
        if (changed)
        {
            Prefs.SetInt(Key, (int)status);
            Prefs.Save();
            await NextFrame.Wait();
            ConsentStatusChanged?.Invoke(status);
        }
        request.TrySetResult();
    }
}
