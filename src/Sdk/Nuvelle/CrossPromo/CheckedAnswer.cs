namespace Sdk.Nuvelle.CrossPromo;

/// <summary>The outcome of a <see cref="CheckedGet"/>: the status and body of a usable answer, or why there is none.</summary>
public sealed record CheckedAnswer(long Code, byte[] Body, string? Error)
{
    public bool Succeeded => Error == null;

    public static CheckedAnswer Failed(long code, string error) => new(code, [], error);
}
