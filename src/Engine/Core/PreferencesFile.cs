using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine.Core;

/// <summary>
/// The preferences file: <c>{ "format": "tiara-prefs-1", "values": { "key": { "int": 3 }, "key2": { "float": 0.5 },
/// "key3": { "string": "text" } } }</c>, a float that is not finite written as a string ("NaN", "Infinity").
/// Reading salvages every well-formed value even when other parts of the file are damaged, and lists what was wrong.
/// </summary>
static class PreferencesFile
{
    public const string FormatTag = "tiara-prefs-1";
    const string Typed = "is not typed as { \"int\": n }, { \"float\": x } or { \"string\": \"text\" }";

    /// <summary>
    /// The file's bytes for <paramref name="values"/>, written through <paramref name="json"/> into
    /// <paramref name="buffer"/> (both reused from write to write, so a write allocates nothing); they stay valid until
    /// the next write into <paramref name="buffer"/>.
    /// </summary>
    public static ReadOnlySpan<byte> Write(Dictionary<string, object> values, ArrayBufferWriter<byte> buffer, Utf8JsonWriter json)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("format", FormatTag);
        json.WriteStartObject("values");
        foreach (var (key, value) in values)
        {
            json.WriteStartObject(key);
            switch (value)
            {
                case int i:
                    json.WriteNumber("int", i);
                    break;
                case float f when float.IsFinite(f):
                    json.WriteNumber("float", f);
                    break;
                case float f:
                    json.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceText text:
                    json.WriteString("string", text.Utf8);
                    break;
                default:
                    json.WriteString("string", (string)value);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>Every value that could be read; what could not be read goes to <paramref name="problems"/>.</summary>
    public static Dictionary<string, object> Read(ReadOnlySpan<byte> bytes, List<string> problems)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes);
        string? format = null;
        var sawValues = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("it is not a JSON object");
                return values;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = TextOf(ref reader);
                reader.Read();
                if (name == "format" && reader.TokenType == JsonTokenType.String) format = TextOf(ref reader);
                else if (name == "values" && reader.TokenType == JsonTokenType.StartObject && !sawValues)
                {
                    sawValues = true;
                    ReadValues(ref reader, values, problems);
                }
                else
                {
                    if (name == "values") problems.Add("its values are given twice or are not an object");
                    reader.Skip();
                }
            }
            while (reader.Read()) { } // anything after the object is damage too
        }
        catch (JsonException e)
        {
            problems.Add($"it breaks off at byte {reader.BytesConsumed} ({e.Message})");
        }
        if (format != FormatTag) problems.Add(format == null ? "it names no format" : $"its format is '{format}', not '{FormatTag}'");
        if (!sawValues) problems.Add("it holds no values");
        return values;
    }

    static void ReadValues(ref Utf8JsonReader reader, Dictionary<string, object> values, List<string> problems)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = TextOf(ref reader);
            reader.Read();
            var value = ReadTyped(ref reader, out var problem);
            if (key == null) problems.Add("a value has a name that is not valid text");
            else if (value == null) problems.Add($"'{key}' {problem}");
            else if (!values.TryAdd(key, value))
            {
                problems.Add($"'{key}' is given twice (the later value is used)");
                values[key] = value;
            }
        }
    }

    /// <summary>One typed value; null (with the reason) when it is not exactly one known kind with a valid value.</summary>
    static object? ReadTyped(ref Utf8JsonReader reader, out string problem)
    {
        problem = Typed;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }
        object? value = null;
        var kinds = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var kind = TextOf(ref reader);
            reader.Read();
            if (++kinds == 1) value = ReadKind(kind, ref reader, out problem);
            else reader.Skip();
        }
        if (kinds == 1) return value;
        problem = Typed;
        return null;
    }

    static object? ReadKind(string? kind, ref Utf8JsonReader reader, out string problem)
    {
        problem = "";
        switch (kind)
        {
            case "int" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                return i;
            case "int":
                problem = "is not a whole number from -2147483648 to 2147483647";
                break;
            case "float" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f):
                return f;
            case "float" when reader.TokenType == JsonTokenType.String
                              && float.TryParse(TextOf(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out var g):
                return g;
            case "float":
                problem = "is not a number";
                break;
            case "string" when reader.TokenType == JsonTokenType.String && TextOf(ref reader) is { } text:
                return text;
            case "string":
                problem = "is not a text";
                break;
            default:
                problem = Typed;
                break;
        }
        reader.Skip();
        return null;
    }

    /// <summary>The current name or text, or null when it is not valid text.</summary>
    static string? TextOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
