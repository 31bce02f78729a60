/*
 * Checks the shop's save format against BinaryFormatter in both directions: files from the
 * serializer must load through ShopSaveFile.Read, and bytes from ShopSaveFile.Write must
 * deserialize and even match exactly. Further tests decode a file saved by a running shop module,
 * read negative numbers, and start the hub on damaged files. The tests meet at
 * ShopModule.SavePath, which lies in the kit's data directory, so the order is to place a file
 * first and then load it or start the hub.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Core;
using FTemplateNamespace;

#pragma warning disable SYSLIB0011 // the platform's standard serializer is the reference the save format is checked against

namespace FTemplateTests;

public sealed class ShopSaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own kit.
    /// The tests that never name it still depend on it, because they write to ShopModule.SavePath.
    /// </summary>
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    static ShopModule.SaveData Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return (ShopModule.SaveData)new BinaryFormatter().Deserialize(stream);
    }

    static ShopModule.SaveData Load()
    {
        using var stream = File.OpenRead(ShopModule.SavePath);
        return ShopSaveFile.Read(stream);
    }

    public static TheoryData<ShopModule.SaveData> Records() =>
    [
        new ShopModule.SaveData(),
        new ShopModule.SaveData
        {
            coins = 1_234_567_890_123,
            unlockedItems = ["crown", "own", "plain", "Bérets ✓"],
            equippedItems = ["crown", "rose"],
            nextFreeUnlock = "beret",
            nextFreeUnlockProgress = 17,
        },
        Large(),
    ];

    /// <summary>
    /// Takes both numbers to their upper limits and the list past its array: a list that grows by
    /// doubling from empty holds 300 items in 512 slots, so unused slots are serialized too.
    /// </summary>
    static ShopModule.SaveData Large()
    {
        var record = new ShopModule.SaveData { coins = long.MaxValue, nextFreeUnlockProgress = int.MaxValue };
        for (var i = 0; i < 300; i++) record.unlockedItems.Add($"item {i}");
        return record;
    }

    /// <summary>
    /// Lists are compared by content and order, so a different capacity after loading does not
    /// matter.
    /// </summary>
    static void AssertSameRecord(ShopModule.SaveData expected, ShopModule.SaveData actual)
    {
        Assert.Equal(expected.coins, actual.coins);
        Assert.Equal(expected.unlockedItems, actual.unlockedItems);
        Assert.Equal(expected.equippedItems, actual.equippedItems);
        Assert.Equal(expected.nextFreeUnlock, actual.nextFreeUnlock);
        Assert.Equal(expected.nextFreeUnlockProgress, actual.nextFreeUnlockProgress);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_file_written_by_the_standard_serializer_loads(ShopModule.SaveData record)
    {
        File.WriteAllBytes(ShopModule.SavePath, Serialize(record));

        AssertSameRecord(record, Load());
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_file_the_shop_writes_deserializes_in_the_standard_serializer(ShopModule.SaveData record)
    {
        File.WriteAllBytes(ShopModule.SavePath, ShopSaveFile.Write(record));

        AssertSameRecord(record, Deserialize(File.ReadAllBytes(ShopModule.SavePath)));
    }

    [Fact]
    public void Our_stream_is_byte_for_byte_the_standard_serializers()
    {
        // The bytes include the lists' own fields, so how a list is built matters: copying an
        // array gives a capacity equal to the count and a version of 0. The literal "beret" is one
        // interned string in both lists, which the serializer writes once and refers back to the
        // second time.
        var record = new ShopModule.SaveData
        {
            coins = 730,
            unlockedItems = new List<string>(new[] { "crown", "beret" }),
            equippedItems = new List<string>(new[] { "beret" }),
            nextFreeUnlock = null,
            nextFreeUnlockProgress = 3,
        };

        Assert.Equal(Serialize(record), ShopSaveFile.Write(record));
    }

    [Fact]
    public void The_shops_file_holds_one_record_of_the_template_library_with_its_members_in_order()
    {
        kit.StartHub(hub =>
        {
            var holder = new SceneObject("Shop");
            holder.Transform.SetParent(hub.Transform, false);
            hub.shopModule = holder.AddComponent<ShopModule>();
        });
        var shop = FTemplateNamespace.FTemplate.Shop!;
        shop.SetConfiguration(ShopFixture.Catalogue());
        shop.IncrementCoins(300, saveChanges: true);

        using var stream = File.OpenRead(Path.Combine(kit.DataDirectory, "configuration.dat"));
        // Decoding yields the stored names without creating the types. BinaryFormatter finds a
        // type by these names, so a renamed class or assembly would cut the shop off from files
        // already saved.
        var root = (ClassRecord)NrbfDecoder.Decode(stream);

        Assert.Equal("FTemplateNamespace.ShopModule+SaveData", root.TypeName.FullName);
        Assert.Equal("FTemplate, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(["coins", "unlockedItems", "equippedItems", "nextFreeUnlock", "nextFreeUnlockProgress"], root.MemberNames);
        Assert.Equal(300L, root.GetInt64("coins"));
        var unlocked = root.GetClassRecord("unlockedItems")!;
        Assert.Equal("System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", unlocked.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], unlocked.MemberNames);
        // No item was bought: the three are the tabs' default items, crown, own and plain, which
        // SetConfiguration unlocks.
        Assert.Equal(3, unlocked.GetInt32("_size"));
    }

    [Fact]
    public void A_negative_balance_on_file_reads_as_none()
    {
        // Load bypasses the module, so it is the reader itself that raises -50 and -3 to 0.
        File.WriteAllBytes(ShopModule.SavePath, Serialize(new ShopModule.SaveData { coins = -50, nextFreeUnlockProgress = -3 }));

        var record = Load();

        Assert.Equal(0, record.coins);
        Assert.Equal(0, record.nextFreeUnlockProgress);
    }

    /// <summary>
    /// Four unreadable contents: no bytes, a large record cut after 900 bytes, a fixed pattern of i
    /// * 53 modulo 256 (i = 5 gives 265, stored as 9) that repeats on each run, and a well-formed
    /// stream whose root is another module's type.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "truncated", Serialize(Large())[..900] },
        { "noise", Enumerable.Range(0, 300).Select(i => (byte)(i * 53)).ToArray() },
        { "the gallery's record", Serialize(new GalleryModule.SaveData()) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_kept_aside_and_replaced_by_a_fresh_record(string kind, byte[] content)
    {
        // The file and the log capture must be in place before the hub starts, because the module
        // loads the file and reports the damage during the start.
        File.WriteAllBytes(ShopModule.SavePath, content);
        using var log = new LogCapture();
        kit.StartHub(hub =>
        {
            var holder = new SceneObject("Shop");
            holder.Transform.SetParent(hub.Transform, false);
            hub.shopModule = holder.AddComponent<ShopModule>();
        });
        var shop = FTemplateNamespace.FTemplate.Shop!;

        Assert.Equal(0, shop.Coins);
        var copy = Assert.Single(Directory.GetFiles(kit.DataDirectory, "configuration.dat.*.bad"));
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(copy)), $"{kind}: the damaged file is kept aside as it was");
        Assert.Contains(log.Errors, e => e.Message.Contains(ShopModule.SavePath) && e.Message.Contains("is damaged") && e.Message.Contains(Path.GetFileName(copy)));

        shop.SetConfiguration(ShopFixture.Catalogue());
        shop.IncrementCoins(25, saveChanges: true);
        // The next save writes a good file at the usual path and must leave the copy kept aside
        // untouched, as the last assertion checks.
        var replaced = Load();
        Assert.Equal(25, replaced.coins);
        Assert.Equal(["crown", "own", "plain"], replaced.unlockedItems);
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(copy)));
    }
}
