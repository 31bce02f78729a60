namespace Sdk.Nuvelle.CrossPromo;

/// <summary>The outcome of a <see cref="CheckedGet"/>: the body of a usable answer, or why there is none.</summary>
public sealed record CheckedAnswer(byte[] Body, string? Error)
{
    public bool Succeeded => Error == null;

    public static CheckedAnswer Failed(string error) => new([], error);
}
