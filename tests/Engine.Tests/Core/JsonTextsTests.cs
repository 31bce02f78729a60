/*
 * Tests that JsonTexts writes a string dictionary exactly as JsonSerializer does, reads it back
 * unchanged, and refuses any JSON other than null or an object of strings.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Tests;

public sealed class JsonTextsTests
{
    [Theory]
    [InlineData("af_status", "Organic")]
    [InlineData("name", "Ivy's \"Quest\" <b>&</b> \\ / é 🎀\n\t")]
    [InlineData("", "")]
    public void Writes_what_the_serializer_writes_and_reads_it_back(string key, string value)
    {
        // The second entry makes the separator and entry order part of the comparison.
        var fields = new Dictionary<string, string> { [key] = value, ["second"] = "2" };
        var json = JsonTexts.Write(fields);
        Assert.Equal(JsonSerializer.Serialize(fields), json);
        Assert.Equal(fields, JsonTexts.Read(json));
    }

    [Fact]
    public void The_json_null_reads_as_null() => Assert.Null(JsonTexts.Read("null"));

    /// <summary>
    /// The cases are an array, a number value, a null value, an unclosed object, trailing text and
    /// empty input. ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("[\"a\"]")]
    [InlineData("{\"id\": 3}")]
    [InlineData("{\"id\": null}")] // the serializer would let a null text through to code that expects a text
    [InlineData("{\"id\": \"a\"")]
    [InlineData("{\"id\": \"a\"} x")]
    [InlineData("")]
    public void Anything_but_an_object_of_texts_is_refused(string json) => Assert.ThrowsAny<JsonException>(() => JsonTexts.Read(json));
}
