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

    /// <summary>
    /// Reads a record: every member that can be read, the others at their defaults with a line each in
    /// <paramref name="problems"/>. Throws (<see cref="InvalidDataException"/> or the decoder's own exception) when the
    /// stream holds no such record at all.
    /// </summary>
    public static GalleryModule.SaveData Read(Stream stream, ICollection<string> problems)
    {
        var record = NrbfRecordReader.ReadRoot(stream, TypeName);
        var data = new GalleryModule.SaveData
        {
            passedLevels = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.passedLevels), () => NrbfRecordReader.ReadList<string>(record, nameof(GalleryModule.SaveData.passedLevels)), []),
            highscores = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.highscores), () => NrbfRecordReader.ReadList<int>(record, nameof(GalleryModule.SaveData.highscores)), []),
            activeLevelIndex = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.activeLevelIndex), () => record.GetInt32(nameof(GalleryModule.SaveData.activeLevelIndex)), 0),
            activeLevelID = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.activeLevelID), () => record.GetString(nameof(GalleryModule.SaveData.activeLevelID)), null),
            stage = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.stage), () => record.GetInt32(nameof(GalleryModule.SaveData.stage)), 0),
            checkpoint = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.checkpoint), () => record.GetInt32(nameof(GalleryModule.SaveData.checkpoint)), 0),
            totalPlayedLevelCount = NrbfRecordReader.Member(problems, nameof(GalleryModule.SaveData.totalPlayedLevelCount), () => record.GetInt32(nameof(GalleryModule.SaveData.totalPlayedLevelCount)), 0),
        };
        if (data.passedLevels.Count != data.highscores.Count)
        {
            // Each passed level goes with its score: only the pairs that are both there are kept.
            problems.Add($"{data.passedLevels.Count} passed levels but {data.highscores.Count} scores");
            var pairs = Math.Min(data.passedLevels.Count, data.highscores.Count);
            data.passedLevels.RemoveRange(pairs, data.passedLevels.Count - pairs);
            data.highscores.RemoveRange(pairs, data.highscores.Count - pairs);
        }
        return data;
    }
}
