using Engine.Cameras;
using Engine.Core;

namespace TiaraDash;

/// <summary>Keeps its object turned towards the main camera (signs, name boards, pickups that show their face).</summary>
public sealed class LookAtCamera : Behaviour
{
    [NonCloned] Transform? mainCamera;

    protected override void Start() => mainCamera = Camera.Main?.Transform;

    protected override void LateUpdate()
    {
        // A camera enabled after this object's first frame (a level's own camera) is found once it exists.
        if (!mainCamera.IsAlive() || !mainCamera.SceneObject.ActiveInHierarchy) mainCamera = Camera.Main?.Transform;
        if (mainCamera.IsAlive()) Transform.LookAt(mainCamera.Position);
    }
}
