using System.Text;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// A file of the content kept as it is, for code that reads its own formats: its bytes, and its text as UTF-8.
/// "resources/Android/AndroidConfiguration.plist" loads with <c>Resources.Load&lt;TextAsset&gt;("Android/AndroidConfiguration")</c>.
/// </summary>
public sealed class TextAsset : Asset
{
    string? text;

    public TextAsset(byte[] bytes) => Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));

    public byte[] Bytes { get; }

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);
}
