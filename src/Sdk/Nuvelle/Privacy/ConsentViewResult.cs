namespace Sdk.Nuvelle.Privacy;

/// <summary>What a consent screen or a request answers: an error text, or the states it settled.</summary>
public sealed class ConsentViewResult
{
    ConsentViewResult(string? error, IReadOnlyList<ConsentState> states)
    {
        Error = error;
        ConsentsStates = states;
    }

    public static ConsentViewResult Failure(string error) => new(error, []);

    public static ConsentViewResult Success(IReadOnlyList<ConsentState> states) => new(null, states);

    /// <summary>Non-empty when the request failed.</summary>
    public string? Error { get; }

    public bool IsError => !string.IsNullOrEmpty(Error);

    public IReadOnlyList<ConsentState> ConsentsStates { get; }

    public override string ToString() => IsError ? Error! : string.Join(", ", ConsentsStates.Select(s => $"{s.ConsentType}={s.ConsentStatus}"));
}
