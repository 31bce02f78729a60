using Engine.Core;

namespace TiaraDash;

/// <summary>Changes the follow camera's perspective at once when anything but a computer racer touches it.</summary>
public sealed class CameraPerspectiveChangerObject : InteractiveObject
{
    public CameraPerspective? cameraPerspective;

    protected override void Interacted(SceneObject? obj)
    {
        if (obj.IsAlive() && obj.GetComponent<Player>() is { IsComputerRacer: true }) return;
        if (CameraController.Instance is { } camera && camera.IsAlive()) camera.ChangePerspective(cameraPerspective, 0f);
    }
}
