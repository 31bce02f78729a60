using System.Formats.Nrbf;

namespace FTemplateNamespace;

/// <summary>
/// The gallery's save file: one MS-NRBF class record <c>FTemplateNamespace.GalleryModule+SaveData</c> of the
/// template's library, as the platform's standard object serializer writes it, so files of earlier installs load.
/// </summary>
internal static class GallerySaveFile
{
    public const string TypeName = "FTemplateNamespace.GalleryModule+SaveData";
    public const string LibraryName = "FTemplate, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static byte[] Write(GalleryModule.SaveData record) => NrbfWriter.Write(TypeName, LibraryName,
    [
        NrbfMember.StringList(nameof(record.passedLevels), record.passedLevels),
        NrbfMember.Int32List(nameof(record.highscores), record.highscores),
        NrbfMember.Int32(nameof(record.activeLevelIndex), record.activeLevelIndex),
        NrbfMember.String(nameof(record.activeLevelID), record.activeLevelID),
        NrbfMember.Int32(nameof(record.stage), record.stage),
        NrbfMember.Int32(nameof(record.checkpoint), record.checkpoint),
        NrbfMember.Int32(nameof(record.totalPlayedLevelCount), record.totalPlayedLevelCount),
    ]);

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> (or the decoder's own exception) for anything else.</summary>
    public static GalleryModule.SaveData Read(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record || record.TypeName.FullName != TypeName || record.TypeName.AssemblyName?.Name != "FTemplate")
            throw new InvalidDataException($"the file holds a {root.TypeName.AssemblyQualifiedName}, not a {TypeName}");

        var data = new GalleryModule.SaveData
        {
            passedLevels = ReadList<string>(record, nameof(GalleryModule.SaveData.passedLevels)),
            highscores = ReadList<int>(record, nameof(GalleryModule.SaveData.highscores)),
            activeLevelIndex = record.GetInt32(nameof(GalleryModule.SaveData.activeLevelIndex)),
            activeLevelID = record.GetString(nameof(GalleryModule.SaveData.activeLevelID)),
            stage = record.GetInt32(nameof(GalleryModule.SaveData.stage)),
            checkpoint = record.GetInt32(nameof(GalleryModule.SaveData.checkpoint)),
            totalPlayedLevelCount = record.GetInt32(nameof(GalleryModule.SaveData.totalPlayedLevelCount)),
        };
        if (data.passedLevels.Count != data.highscores.Count)
            throw new InvalidDataException($"{data.passedLevels.Count} passed levels but {data.highscores.Count} scores");
        return data;
    }

    /// <summary>A generic list record: the first <c>_size</c> entries of its <c>_items</c> array. An absent list reads as empty.</summary>
    static List<T> ReadList<T>(ClassRecord owner, string member)
    {
        var list = owner.GetClassRecord(member);
        if (list == null) return new List<T>();
        if (list.TypeName.Name != "List`1" || list.TypeName.GetGenericArguments() is not [var argument] || argument.FullName != typeof(T).FullName)
            throw new InvalidDataException($"{member} is a {list.TypeName.FullName}, not a list of {typeof(T).Name}");
        var size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items") is SZArrayRecord<T> array ? array.GetArray() : null;
        if (items == null || size < 0 || size > items.Length)
            throw new InvalidDataException($"{member} has a size of {size} beyond its items");
        var result = new List<T>(size);
        for (var i = 0; i < size; i++)
            result.Add(items[i] ?? throw new InvalidDataException($"{member} has an empty entry at {i}"));
        return result;
    }
}
