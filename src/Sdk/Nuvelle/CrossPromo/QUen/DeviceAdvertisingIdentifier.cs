using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Privacy;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>
/// The device's advertising identifier for the cross-promotion server, asked for once per run and only when its
/// consent is granted. A device that cannot answer, or answers nothing, gives the all-zero identifier.
/// </summary>
public static class DeviceAdvertisingIdentifier
{
    public const string Zero = "00000000-0000-0000-0000-000000000000";

    /// <summary>Stands for the identifier wherever a text that may hold it is logged.</summary>
    public const string Withheld = "(withheld)";

    sealed class Answer
    {
        public Task<string>? identifier;
    }

    /// <summary>The identifier; only call it once the consent is granted.</summary>
    public static Task<string> Read()
    {
        var answer = World.Current.Service<Answer>();
        return answer.identifier ??= Ask();
    }

    /// <summary>The identifier when its consent is granted, the all-zero identifier otherwise (also without a consent service).</summary>
    public static async Task<string> WhenGrantedOrZero(IConsentService? consent) =>
        consent?.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Granted ? await Read() : Zero;

    /// <summary><paramref name="text"/> with every occurrence of <paramref name="identifier"/> replaced, for a log line.</summary>
    public static string WithheldFrom(string text, string identifier) =>
        identifier.Length == 0 ? text : text.Replace(identifier, Withheld, StringComparison.OrdinalIgnoreCase);

    static Task<string> Ask()
    {
        var answered = new TaskCompletionSource<string>();
        var asked = Application.RequestAdvertisingIdentifierAsync((identifier, _, _) =>
            answered.TrySetResult(string.IsNullOrEmpty(identifier) ? Zero : identifier));
        if (!asked) answered.TrySetResult(Zero);
        return answered.Task;
    }
}
