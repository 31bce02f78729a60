using Engine.Core;

namespace Engine.Cameras;

/// <summary>The enabled cameras of a world, in the order they were enabled.</summary>
internal sealed class CameraRegistry
{
    internal readonly List<Camera> enabled = new();

    public void Add(Camera camera)
    {
        if (!enabled.Contains(camera)) enabled.Add(camera);
    }

    public void Remove(Camera camera) => enabled.Remove(camera);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var camera in enabled)
                if (camera.CompareTag(Camera.MainCameraTag)) return camera;
            return enabled.Count > 0 ? enabled[0] : null;
        }
    }

    /// <summary>
    /// Fills <paramref name="items"/> with what to draw: the enabled base cameras from the lowest depth to the highest
    /// (equal depths in enabling order), each followed by the enabled overlay cameras of its stack in stack order.
    /// </summary>
    public void CollectRenderOrder(List<CameraRenderItem> items)
    {
        items.Clear();
        foreach (var camera in enabled)
        {
            if (camera.RenderType != CameraRenderType.Base) continue;
            var at = items.Count;
            while (at > 0 && items[at - 1].Camera.Depth > camera.Depth) at--;
            items.Insert(at, new CameraRenderItem(camera, camera));
        }
        for (var i = 0; i < items.Count; i++)
        {
            var baseCamera = items[i].Camera;
            foreach (var overlay in baseCamera.Stack)
            {
                if (!overlay.IsAlive() || !overlay.IsActiveAndEnabled || overlay.RenderType != CameraRenderType.Overlay) continue;
                items.Insert(++i, new CameraRenderItem(overlay, baseCamera));
            }
        }
    }
}
