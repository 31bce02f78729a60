using System.Numerics;
namespace Engine.Desktop;
internal static class CameraViews
{
    public static void Collect(List<RenderView> views)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(20, 0, 0));
        views.Add(new RenderView(new Vector3(0, 4, -8), rotation, false, 60, 5, 0.3f, 200, new Vector4(0, 0, 1, 1), ViewClear.Sky, Color.Black, -1));
    }
}
