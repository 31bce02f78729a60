namespace FTemplateNamespace;

/// <summary>
/// The gallery's save file: one MS-NRBF class record <c>FTemplateNamespace.GalleryModule+SaveData</c> of the
/// template's library, as the platform's standard object serializer writes it, so files of earlier installs load.
/// </summary>
internal static class GallerySaveFile
{
    public const string TypeName = "FTemplateNamespace.GalleryModule+SaveData";

    public static byte[] Write(GalleryModule.SaveData record) => NrbfWriter.Write(TypeName, NrbfRecordReader.TemplateLibraryName,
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
        var record = NrbfRecordReader.ReadRoot(stream, TypeName);
        var data = new GalleryModule.SaveData
        {
            passedLevels = NrbfRecordReader.ReadList<string>(record, nameof(GalleryModule.SaveData.passedLevels)),
            highscores = NrbfRecordReader.ReadList<int>(record, nameof(GalleryModule.SaveData.highscores)),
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
}
