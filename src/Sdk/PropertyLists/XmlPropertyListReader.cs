/*
 * Walks the XML forward once and builds plain objects from it. Read opens the reader and checks
 * the <plist> root, then ReadValue dispatches on the element name: containers go to ReadDictionary
 * and ReadArray, which call back into ReadValue one level deeper, and leaves go through ReadText
 * to a parser. These methods share the reader's position: each starts on its element's start tag
 * and leaves the reader on the node after that element, and the loops depend on this.
 */
using System.Globalization;
using System.Xml;

namespace Sdk.PropertyLists;

/// <summary>The XML form: a "plist" element holding one value element. Document types are ignored, never fetched.</summary>
internal static class XmlPropertyListReader
{
    public static object Read(byte[] data)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
            MaxCharactersInDocument = PropertyList.MaxBytes,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        try
        {
            // XmlReader works out the encoding from the bytes, so the data is not turned into a
            // string first.
            using var stream = new MemoryStream(data, writable: false);
            using var xml = XmlReader.Create(stream, settings);
            xml.MoveToContent();
            if (xml.NodeType != XmlNodeType.Element || xml.Name != "plist") throw Fail(xml, $"expected the root element <plist>, found <{xml.Name}>");
            if (xml.IsEmptyElement) throw Fail(xml, "<plist> holds no value");
            xml.Read();
            var value = ReadValue(xml, 1);
            // ReadValue has moved past the value, so anything but </plist> here is a second value
            // or stray text.
            if (xml.NodeType != XmlNodeType.EndElement || xml.Name != "plist") throw Fail(xml, "<plist> holds more than one value");
            return value;
        }
        catch (XmlException e)
        {
            // Callers see a single exception type for bad input; failures raised through Fail
            // already have it and pass this catch untouched.
            throw new PropertyListException($"the XML is malformed: {e.Message}");
        }
    }

    /// <summary>Reads the value element the reader stands on and moves past it.</summary>
    static object ReadValue(XmlReader xml, int depth)
    {
        if (xml.NodeType != XmlNodeType.Element) throw Fail(xml, $"expected a value element, found {Describe(xml)}");
        if (depth > PropertyList.MaxDepth) throw Fail(xml, $"containers are nested deeper than {PropertyList.MaxDepth}");
        var name = xml.Name;
        switch (name)
        {
            case "dict": return ReadDictionary(xml, depth);
            case "array": return ReadArray(xml, depth);
            case "true": SkipEmpty(xml); return true;
            case "false": SkipEmpty(xml); return false;
        }
        // Taken before ReadText moves the reader on, so a bad value is reported at the line of its
        // own element.
        var line = Line(xml);
        var text = ReadText(xml);
        return name switch
        {
            "string" => text,
            "integer" => ParseInteger(text, line),
            "real" => ParseReal(text, line),
            "date" => DateTime.TryParseExact(text.Trim(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
                ? date
                : throw new PropertyListException($"line {line}: <date> '{text}' is not of the form 2001-01-01T00:00:00Z"),
            "data" => ParseData(text, line),
            _ => throw new PropertyListException($"line {line}: <{name}> is not a property-list element"),
        };
    }

    static Dictionary<string, object> ReadDictionary(XmlReader xml, int depth)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        // An empty element such as <dict/> has no end tag node, so the loop below would run on
        // into the parent's content; one Read is enough to pass it.
        if (xml.IsEmptyElement)
        {
            xml.Read();
            return result;
        }
        xml.Read();
        while (xml.NodeType != XmlNodeType.EndElement)
        {
            if (xml.NodeType != XmlNodeType.Element || xml.Name != "key") throw Fail(xml, $"expected <key> in <dict>, found {Describe(xml)}");
            var line = Line(xml);
            var key = ReadText(xml);
            // Catches a key that stands last in its <dict>. A key followed by another <key> fails
            // in ReadValue instead, as an element that is no value.
            if (xml.NodeType == XmlNodeType.EndElement) throw new PropertyListException($"line {line}: key '{key}' has no value");
            var value = ReadValue(xml, depth + 1);
            // Keys are compared ordinally, so "Name" and "name" are two entries, while an exact
            // repeat is refused rather than overwriting the first.
            if (!result.TryAdd(key, value)) throw new PropertyListException($"line {line}: key '{key}' appears twice in one <dict>");
        }
        xml.Read();
        return result;
    }

    static List<object> ReadArray(XmlReader xml, int depth)
    {
        var result = new List<object>();
        if (xml.IsEmptyElement)
        {
            xml.Read();
            return result;
        }
        xml.Read();
        while (xml.NodeType != XmlNodeType.EndElement) result.Add(ReadValue(xml, depth + 1));
        xml.Read();
        return result;
    }

    /// <summary>The text inside a leaf element (empty for &lt;x/&gt;); moves past the element.</summary>
    static string ReadText(XmlReader xml)
    {
        if (xml.IsEmptyElement)
        {
            xml.Read();
            return "";
        }
        var name = xml.Name;
        xml.Read();
        var text = "";
        // With no text node, as in <string></string>, the result stays empty. A child element is
        // not consumed here and fails the end-tag check.
        if (xml.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace)
        {
            text = xml.Value;
            xml.Read();
        }
        if (xml.NodeType != XmlNodeType.EndElement) throw Fail(xml, $"<{name}> may hold only text, found {Describe(xml)}");
        xml.Read();
        return text;
    }

    /// <summary>
    /// Accepts both &lt;true/&gt; and &lt;true&gt;&lt;/true&gt;; the long form needs the extra Read
    /// to reach its end tag first.
    /// </summary>
    static void SkipEmpty(XmlReader xml)
    {
        var name = xml.Name;
        if (!xml.IsEmptyElement)
        {
            xml.Read();
            if (xml.NodeType != XmlNodeType.EndElement) throw Fail(xml, $"<{name}> must be empty");
        }
        xml.Read();
    }

    static long ParseInteger(string text, int line)
    {
        var trimmed = text.Trim();
        var negative = trimmed.StartsWith('-');
        // The sign is split off because the hexadecimal parse takes digits only: "-0x10" leaves
        // "0x10", parses "10" as 16 and returns -16.
        var digits = negative || trimmed.StartsWith('+') ? trimmed[1..] : trimmed;
        if (digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            && ulong.TryParse(digits[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex) && hex <= long.MaxValue)
            return negative ? -(long)hex : (long)hex;
        // Decimal text is parsed with its sign attached, so -9223372036854775808 is accepted
        // although its digits alone exceed a long. Hexadecimal text that failed above fails here
        // too and ends in the exception.
        if (long.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw new PropertyListException($"line {line}: <integer> '{text}' is not a whole number of 64 bits");
    }

    /// <summary>
    /// Lower-casing first lets "NaN" and "Infinity" match in any case. The invariant culture makes
    /// the point the decimal separator everywhere, so "1,5" is refused.
    /// </summary>
    static double ParseReal(string text, int line) => text.Trim().ToLowerInvariant() switch
    {
        "nan" => double.NaN,
        "inf" or "+inf" or "infinity" => double.PositiveInfinity,
        "-inf" or "-infinity" => double.NegativeInfinity,
        var t when double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) => value,
        _ => throw new PropertyListException($"line {line}: <real> '{text}' is not a number"),
    };

    static byte[] ParseData(string text, int line)
    {
        try
        {
            // Line breaks and indentation inside <data> are dropped before decoding; an element
            // with nothing else in it gives an empty array.
            return Convert.FromBase64String(string.Concat(text.Where(c => !char.IsWhiteSpace(c))));
        }
        catch (FormatException)
        {
            throw new PropertyListException($"line {line}: <data> is not base64");
        }
    }

    /// <summary>
    /// Gives 0 when the reader carries no line information.
    /// </summary>
    static int Line(XmlReader xml) => xml is IXmlLineInfo info ? info.LineNumber : 0;

    static string Describe(XmlReader xml) => xml.NodeType switch
    {
        XmlNodeType.Element => $"<{xml.Name}>",
        XmlNodeType.EndElement => $"</{xml.Name}>",
        XmlNodeType.Text => $"text '{xml.Value.Trim()}'",
        var other => other.ToString(),
    };

    static PropertyListException Fail(XmlReader xml, string what) => new($"line {Line(xml)}: {what}");
}
