namespace Engine.Animation;

/// <summary>The motions a <see cref="ProceduralPose"/> knows, chosen from an animator state's name by keyword.</summary>
public enum PoseKind
{
    Idle,
    Run,
    Swim,
    Climb,
    Skate,
    Shoot,
    Hit,
}
