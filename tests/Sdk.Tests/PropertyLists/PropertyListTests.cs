/*
 * Checks that PropertyList reads the same values from an XML and a binary file, and that it
 * refuses damaged data with a PropertyListException whose message names the fault. Damaged
 * binaries come either from patching bytes of the sound sample or from BinaryPlistBuilder.Build,
 * which lays out raw objects with a matching offset table and trailer. Further tests cover objects
 * reached through several references and the root type that ParseDictionary demands.
 */
using System.Text;
using Sdk.PropertyLists;
using static SdkTests.PropertyLists.BinaryPlistBuilder;

namespace SdkTests.PropertyLists;

public sealed class PropertyListTests
{
    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "plist", name));

    [Theory]
    [InlineData("sample.plist")]
    [InlineData("sample.bplist")]
    public void The_xml_and_the_binary_fixture_read_as_the_same_dictionary(string file)
    {
        var root = PropertyList.ParseDictionary(Fixture(file));

        Assert.Equal(["ads_mediation", "title", "empty", "small", "large", "negative", "ratio", "enabled", "disabled", "released", "blob", "levels", "nested"], root.Keys);
        Assert.Equal("MP", root["ads_mediation"]);
        Assert.Equal("Prinzessin · 王女 ✨", root["title"]);
        Assert.Equal("", root["empty"]);
        Assert.Equal(7L, root["small"]);
        Assert.Equal(5_000_000_000L, root["large"]);
        Assert.Equal(-42L, root["negative"]);
        Assert.Equal(0.25, root["ratio"]);
        Assert.Equal(true, root["enabled"]);
        Assert.Equal(false, root["disabled"]);
        Assert.Equal(new DateTime(2024, 5, 17, 8, 30, 0, DateTimeKind.Utc), root["released"]);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, root["blob"]);
        // IsType accepts the exact type only, so nested containers must be a plain List or
        // Dictionary at every depth.
        var levels = Assert.IsType<List<object>>(root["levels"]);
        Assert.Equal("Level 1", levels[0]);
        Assert.Equal(2L, levels[1]);
        Assert.Empty(Assert.IsType<List<object>>(levels[2]));
        Assert.Equal("value", Assert.IsType<Dictionary<string, object>>(root["nested"])["inner"]);
    }

    public static TheoryData<string, byte[], string> DamagedInputs()
    {
        var good = Fixture("sample.bplist");
        byte[] Patch(int fromEnd, byte value)
        {
            var copy = (byte[])good.Clone();
            // The trailer is the last 32 bytes, so its byte k is ^(32 - k): the offset size (byte
            // 6) is ^26, the reference size (7) ^25, the high byte of the object count (8) ^24,
            // the low byte of the top object (23) ^9 and the high byte of the table position (24)
            // ^8.
            copy[^fromEnd] = value;
            return copy;
        }
        // The high half of a marker byte is the type and the low half the count, so 0xA1 is an
        // array of one. The bytes after it are object numbers, counted from 0 in the order given
        // to Build.
        var selfArray = new byte[] { 0xA1, 0x00 };          // an array whose only element is itself
        var loopA = new byte[] { 0xA1, 0x01 };              // A holds B …
        var loopB = new byte[] { 0xA1, 0x00 };              // … and B holds A
        var shared = new byte[] { 0xA2, 0x01, 0x01 };       // an array holding one string twice: shared, not a cycle
        // Each row holds a name, the data and a part of the expected message. After 0xAF the count
        // follows as the 4-byte integer 0x7FFFFFFF, or 2,147,483,647 elements; after 0x5F it is
        // 0x7F, or 127 characters where one is present.
        return new TheoryData<string, byte[], string>
        {
            { "truncated binary", good[..30], "too short" },
            { "trailer cut off", good[..^1], "" },
            { "offset size 0", Patch(26, 0), "offset size 0" },
            { "reference size 9", Patch(25, 9), "reference size 9" },
            { "absurd object count", Patch(24, 0x7F), "objects, impossible" },
            { "top object out of range", Patch(9, 200), "top object 200" },
            { "offset table past the end", Patch(8, 0x01), "offset table" },
            { "object offset outside", Offset(Build([Ascii("x")]), 0xEE), "outside the object area" },
            { "reference out of range", Build([[0xA1, 0x05], Ascii("x")]), "refers to object 5" },
            { "array refers to itself", Build([selfArray]), "contains itself" },
            { "two arrays in a loop", Build([loopA, loopB]), "contains itself" },
            { "count larger than the file", Build([[0xAF, 0x12, 0x7F, 0xFF, 0xFF, 0xFF]]), "more than the file holds" },
            { "string runs past the objects", Build([[0x5F, 0x10, 0x7F, (byte)'a']]), "more than the file holds" },
            { "dictionary key not a string", Build([[0xD1, 0x01, 0x01], [0x10, 0x01]]), "is not a string" },
            { "unknown marker", Build([[0x70]]), "marker 0x70" },
            { "xml not well formed", "<plist><dict><key>a</key>"u8.ToArray(), "malformed" },
            { "xml root not plist", "<dict/>"u8.ToArray(), "<plist>" },
            { "xml key without value", "<plist><dict><key>a</key></dict></plist>"u8.ToArray(), "has no value" },
            { "xml duplicate key", "<plist><dict><key>a</key><true/><key>a</key><false/></dict></plist>"u8.ToArray(), "appears twice" },
            { "xml integer too big", "<plist><integer>99999999999999999999</integer></plist>"u8.ToArray(), "64 bits" },
            { "xml unknown element", "<plist><thing/></plist>"u8.ToArray(), "not a property-list element" },
            { "xml nested too deep", Encoding.ASCII.GetBytes("<plist>" + string.Concat(Enumerable.Repeat("<array>", 300)) + string.Concat(Enumerable.Repeat("</array>", 300)) + "</plist>"), "nested deeper" },
            { "xml external entity", "<?xml version=\"1.0\"?><!DOCTYPE p [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><plist><string>&x;</string></plist>"u8.ToArray(), "malformed" },
        };
    }

    /// <summary>Points the first entry of the offset table elsewhere.</summary>
    static byte[] Offset(byte[] plist, byte offset)
    {
        var copy = (byte[])plist.Clone();
        // ^33 is the byte just before the 32-byte trailer. It is the first entry only when the
        // file has one object and 1-byte offsets, as in the row above: 0xEE sends that object to
        // position 238 of a 43-byte file.
        copy[^33] = offset;
        return copy;
    }

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void Damaged_input_is_refused_with_a_precise_error(string what, byte[] data, string message)
    {
        // Throws wants this exact type, so an index or cast error escaping from the reader fails
        // the test.
        var error = Assert.Throws<PropertyListException>(() => PropertyList.Parse(data));
        Assert.Contains(message, error.Message);
        // An empty expected text matches any message above, so for such a row this is the check
        // that counts.
        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
    }

    [Fact]
    public void An_object_shared_by_references_is_read_once_and_shared()
    {
        var list = Assert.IsType<List<object>>(PropertyList.Parse(Build([[0xA2, 0x01, 0x01], Ascii("x")])));
        Assert.Equal(["x", "x"], list);
        // Two equal copies would pass the check above; this one shows that object 1 became a
        // single instance.
        Assert.Same(list[0], list[1]);
    }

    [Fact]
    public void References_that_fan_out_exponentially_finish_quickly()
    {
        // 64 arrays, each holding the next one twice: 2^64 paths, 64 objects.
        var objects = Enumerable.Range(0, 64).Select(i => i < 63 ? new byte[] { 0xA2, (byte)(i + 1), (byte)(i + 1) } : new byte[] { 0x09 }).ToArray();
        // Only the root's count is checked, since walking the whole result would follow the
        // doubling paths. Object 63, the lone byte 0x09 for true, ends the chain.
        var root = Assert.IsType<List<object>>(PropertyList.Parse(Build(objects)));
        Assert.Equal(2, root.Count);
    }

    [Fact]
    public void A_top_level_that_is_not_a_dictionary_is_refused_as_configuration()
    {
        var error = Assert.Throws<PropertyListException>(() => PropertyList.ParseDictionary("<plist><array/></plist>"u8.ToArray()));
        Assert.Contains("not a dictionary", error.Message);
    }
}
