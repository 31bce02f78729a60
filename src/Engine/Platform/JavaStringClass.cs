namespace Engine.Platform;

/// <summary>The static side of "java.lang.String", so it can be named as an array's element class.</summary>
internal sealed class JavaStringClass
{
    public const string Name = "java.lang.String";

    public string valueOf(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
