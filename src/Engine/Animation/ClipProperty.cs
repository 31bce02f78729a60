namespace Engine.Animation;

/// <summary>
/// The properties a clip curve can drive. Transform values are local. <see cref="Alpha"/> drives the opacity of the
/// object's <see cref="IAlphaAnimatable"/> (a canvas group), else the alpha of its <see cref="IColorAnimatable"/>;
/// the colour channels drive the <see cref="IColorAnimatable"/>; <see cref="Active"/> switches the object on above 0.5.
/// </summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationX, RotationY, RotationZ,
    AnchoredPositionX, AnchoredPositionY,
    SizeX, SizeY,
    Alpha,
    ColorR, ColorG, ColorB, ColorA,
    Active,
}
