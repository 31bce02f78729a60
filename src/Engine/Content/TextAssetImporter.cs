using Engine.Core;
using Engine.Hosting;

namespace Engine.Content;

/// <summary>Lets content hold plain files (text, XML, property lists, raw bytes) that code loads as <see cref="TextAsset"/>s.</summary>
public sealed class TextAssetImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions { get; } = [".txt", ".xml", ".plist", ".bytes"];

    public Asset Import(string fullPath, string contentPath) =>
        new TextAsset(File.ReadAllBytes(fullPath)) { Name = Path.GetFileNameWithoutExtension(fullPath) };

    /// <summary>Makes plain files loadable in every game that boots through the content.</summary>
    [BeforeFirstScene(Order = -100)]
    static void Register()
    {
        if (World.Current.TryGetService<ContentLoader>(out var content)) content.AddImporter(new TextAssetImporter());
    }
}
