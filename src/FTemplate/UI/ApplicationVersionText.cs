using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>Writes the game's version into the text beside it ("VERSION 1.0.0"), as the settings panel shows it.</summary>
public sealed class ApplicationVersionText : Behaviour
{
    /// <summary>What stands before the version number.</summary>
    [Serialized] internal string prefix = "VERSION ";

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text.IsAlive()) text.SetText(prefix + Application.Version);
    }
}
