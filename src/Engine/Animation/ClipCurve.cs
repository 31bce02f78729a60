using Engine.Core;

namespace Engine.Animation;

/// <summary>One animated value of a clip: which object (a path of child names below the animated object, empty for
/// the object itself), which property, and the curve over the clip's time in seconds.</summary>
[Serializable]
public sealed class ClipCurve
{
    public string path = "";
    public ClipProperty property;
    public AnimationCurve curve = new();
}
