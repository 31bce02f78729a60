namespace FTemplateNamespace;

/// <summary>
/// The shop's save file: one MS-NRBF class record <c>FTemplateNamespace.ShopModule+SaveData</c> of the template's
/// library, as the platform's standard object serializer writes it, so files of earlier installs load.
/// </summary>
internal static class ShopSaveFile
{
    public const string TypeName = "FTemplateNamespace.ShopModule+SaveData";

    public static byte[] Write(ShopModule.SaveData record) => NrbfWriter.Write(TypeName, NrbfRecordReader.TemplateLibraryName,
    [
        NrbfMember.Int64(nameof(record.coins), record.coins),
        NrbfMember.StringList(nameof(record.unlockedItems), record.unlockedItems),
        NrbfMember.StringList(nameof(record.equippedItems), record.equippedItems),
        NrbfMember.String(nameof(record.nextFreeUnlock), record.nextFreeUnlock),
        NrbfMember.Int32(nameof(record.nextFreeUnlockProgress), record.nextFreeUnlockProgress),
    ]);

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> (or the decoder's own exception) for anything else. A negative balance or progress reads as 0.</summary>
    public static ShopModule.SaveData Read(Stream stream)
    {
        var record = NrbfRecordReader.ReadRoot(stream, TypeName);
        return new ShopModule.SaveData
        {
            coins = Math.Max(0L, record.GetInt64(nameof(ShopModule.SaveData.coins))),
            unlockedItems = NrbfRecordReader.ReadList<string>(record, nameof(ShopModule.SaveData.unlockedItems)),
            equippedItems = NrbfRecordReader.ReadList<string>(record, nameof(ShopModule.SaveData.equippedItems)),
            nextFreeUnlock = record.GetString(nameof(ShopModule.SaveData.nextFreeUnlock)),
            nextFreeUnlockProgress = Math.Max(0, record.GetInt32(nameof(ShopModule.SaveData.nextFreeUnlockProgress))),
        };
    }
}
