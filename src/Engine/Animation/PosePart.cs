namespace Engine.Animation;

/// <summary>The named parts of a posed figure, in the order <see cref="ProceduralPose"/> keeps them.</summary>
public enum PosePart
{
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
    Dress,
    Hair,
    Tail,
}
