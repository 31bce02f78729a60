/*
 * Checks the text that NumberText writes into a Text component for whole numbers, fractions and
 * numbers with a prefix or postfix. The tests call SetText on the component and read its Content
 * back. Fractions are cut off, not rounded, and a text too long for the buffer leaves the former
 * content standing.
 */
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class NumberTextTests : IDisposable
{
    readonly TemplateTestKit kit = new();
    /// <summary>
    /// Initialisers run from top to bottom, so the kit exists before this object is created.
    /// </summary>
    readonly Text text = new SceneObject("Counter", rectTransform: true).AddComponent<Text>();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// int.MinValue is a case of its own because negating it overflows an int.
    /// </summary>
    [Theory]
    [InlineData(1234, "+", null, "+1234")]
    [InlineData(57, "Score: ", "%", "Score: 57%")]
    [InlineData(-5, null, null, "-5")]
    [InlineData(0, null, null, "0")]
    [InlineData(int.MinValue, null, null, "-2147483648")]
    public void Whole_numbers_read_prefix_number_postfix(int number, string? prefix, string? postfix, string expected)
    {
        NumberText.SetText(text, number, prefix, postfix);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Wide_and_unsigned_numbers_keep_every_digit()
    {
        NumberText.SetText(text, long.MinValue);
        Assert.Equal("-9223372036854775808", text.Content);
        NumberText.SetText(text, ulong.MaxValue, "x", "!");
        Assert.Equal("x18446744073709551615!", text.Content);
    }

    /// <summary>
    /// The second value is the most fraction digits kept: 3.14159 with 3 gives 3.141. With 2 digits
    /// nothing is left of -0.004, so it loses its sign too, while -0.5 keeps it.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 3, "3.141")]
    [InlineData(7.0f, 2, "7")]
    [InlineData(2.5f, 2, "2.5")]
    [InlineData(-0.004f, 2, "0")]
    [InlineData(-1.25f, 1, "-1.2")]
    [InlineData(-0.5f, 1, "-0.5")]
    [InlineData(12.75f, 0, "12")]
    [InlineData(0.7f, 1, "0.7")] // worked in single precision; in double precision the digit would truncate to 6
    public void Fractions_are_truncated_and_lose_their_trailing_zeros(float number, int precision, string expected)
    {
        NumberText.SetText(text, number, precision);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Double_precision_and_non_finite_numbers_are_written()
    {
        NumberText.SetText(text, 1234.5678, "", " km", 2);
        Assert.Equal("1234.56 km", text.Content);
        NumberText.SetText(text, double.NaN, 2);
        Assert.Equal("NaN", text.Content);
    }

    [Fact]
    public void A_text_longer_than_the_buffer_is_refused_and_the_next_one_is_written()
    {
        using var log = new LogCapture();
        NumberText.SetText(text, 1);
        // 130 letters and two digits exceed the limit of 128, so the call logs an error and "1"
        // stays.
        NumberText.SetText(text, 42, new string('a', 130), null);

        Assert.Equal("1", text.Content);
        Assert.True(log.Contains(LogLevel.Error, "longer than 128"));
        NumberText.SetText(text, 42, "#", null);
        Assert.Equal("#42", text.Content);
    }
}
