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

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> (or the decoder's own exception) for anything else or any damaged member. A negative balance or progress reads as 0.</summary>
    public static ShopModule.SaveData Read(Stream stream)
    {
        var problems = new List<string>();
        var record = Read(stream, problems);
        return problems.Count == 0 ? record : throw new InvalidDataException(string.Join("; ", problems));
    }

    /// <summary>
    /// Reads a record: every member that can be read, the others at their defaults with a line each in
    /// <paramref name="problems"/>. Throws when the stream holds no such record at all. A negative balance or progress reads as 0.
    /// </summary>
    public static ShopModule.SaveData Read(Stream stream, ICollection<string> problems)
    {
        var record = NrbfRecordReader.ReadRoot(stream, TypeName);
        return new ShopModule.SaveData
        {
            coins = Math.Max(0L, NrbfRecordReader.Member(problems, nameof(ShopModule.SaveData.coins), () => record.GetInt64(nameof(ShopModule.SaveData.coins)), 0L)),
            unlockedItems = NrbfRecordReader.Member(problems, nameof(ShopModule.SaveData.unlockedItems), () => NrbfRecordReader.ReadList<string>(record, nameof(ShopModule.SaveData.unlockedItems)), []),
            equippedItems = NrbfRecordReader.Member(problems, nameof(ShopModule.SaveData.equippedItems), () => NrbfRecordReader.ReadList<string>(record, nameof(ShopModule.SaveData.equippedItems)), []),
            nextFreeUnlock = NrbfRecordReader.Member(problems, nameof(ShopModule.SaveData.nextFreeUnlock), () => record.GetString(nameof(ShopModule.SaveData.nextFreeUnlock)), null),
            nextFreeUnlockProgress = Math.Max(0, NrbfRecordReader.Member(problems, nameof(ShopModule.SaveData.nextFreeUnlockProgress), () => record.GetInt32(nameof(ShopModule.SaveData.nextFreeUnlockProgress)), 0)),
        };
    }
}
