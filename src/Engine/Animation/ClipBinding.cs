using Engine.Core;

namespace Engine.Animation;

/// <summary>Where one curve of a clip writes, resolved once for the object the clip plays on.</summary>
internal struct ClipBinding
{
    public Transform? Transform;
    public IAlphaAnimatable? Alpha;
    public IColorAnimatable? Color;
}
