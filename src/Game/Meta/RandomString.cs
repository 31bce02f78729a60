using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Shows a random string of <see cref="Strings"/> in its text from the first frame on.</summary>
public sealed class RandomString : Behaviour
{
    public Text? text;
    public List<string> Strings = new();

    protected override void Start()
    {
        if (text.IsAlive() && Strings.Count > 0) text.SetText(Strings.GetRandomElement());
    }
}
