using System.Numerics;
using Engine.Core;

namespace TiaraDash;

/// <summary>One setting of the follow camera: shoulder offset and distance of the follow stage, tracked-point offset of the aim stage.</summary>
public sealed class CameraPerspective : Asset
{
    public Vector3 ShoulderOffset;
    public float CameraDistance;
    public Vector3 TrackedObjectOffset;
}
