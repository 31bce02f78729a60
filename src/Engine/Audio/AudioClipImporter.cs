using Engine.Content;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>Lets content refer to WAV and Ogg Vorbis files under assets/ as <see cref="AudioClip"/> assets.</summary>
public sealed class AudioClipImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public Asset Import(string fullPath, string contentPath) => AudioClip.FromFile(fullPath);

    /// <summary>Makes sound files loadable in every game that boots through the content.</summary>
    [BeforeFirstScene(Order = -100)]
    static void Register()
    {
        if (World.Current.TryGetService<ContentLoader>(out var content)) content.AddImporter(new AudioClipImporter());
    }
}
