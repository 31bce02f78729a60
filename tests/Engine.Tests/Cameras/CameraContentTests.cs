/*
 * Loads a level from JSON to check that cameras, their overlay stack and a follow rig can be
 * described wholly in content. The test writes the files into a ContentFolder, opens it, loads the
 * scene and steps once, so that the brain moves the main camera to where the rig wants it. It then
 * reads the camera's settings, place, aim and render order.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Tests.Content;

namespace Engine.Tests.Cameras;

public sealed class CameraContentTests : IDisposable
{
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_level_camera_with_its_rig_and_overlay_stack_loads_from_content_and_follows()
    {
        content.Write("build-list.json", "{ 'scenes': ['Level'] }");
        // A value such as '#celebration' refers to an object by its id. The camera names one that
        // is declared after it, so references cannot be resolved while the objects are still being
        // read in order.
        content.Write("scenes/Level.json", """
            { 'objects': [
                { 'id': 'runner', 'name': 'Player', 'position': [0, 0, 5] },
                { 'id': 'camera', 'name': 'Level Camera', 'tag': 'MainCamera', 'components': [
                    { 'type': 'Camera', 'FieldOfView': 50, 'ClearFlags': 'SolidColor', 'BackgroundColor': '#336699',
                      'Rect': { 'X': 0, 'Y': 0, 'Width': 1, 'Height': 1 }, 'Stack': ['#celebration'] },
                    { 'type': 'CameraBrain' } ] },
                { 'id': 'celebration', 'name': 'Celebration Camera', 'components': [
                    { 'type': 'Camera', 'RenderType': 'Overlay', 'Orthographic': true, 'OrthographicSize': 8 } ] },
                { 'name': 'Follow Rig', 'components': [
                    { 'type': 'VirtualCamera', 'Follow': '#runner', 'LookAt': '#runner', 'FieldOfView': 45 },
                    { 'type': 'ThirdPersonFollow', 'ShoulderOffset': [0, 2, 0], 'VerticalArmLength': 0, 'CameraDistance': 6,
                      'Damping': [0, 0, 0] },
                    { 'type': 'AimComposer', 'TrackedObjectOffset': [0, 0, 3], 'HorizontalDamping': 0, 'VerticalDamping': 0 } ] } ] }
            """);
        content.Open();
        content.Load("Level");
        content.Step();

        var main = Camera.Main!;
        Assert.Equal("Level Camera", main.Name);
        Assert.Equal(CameraClearFlags.SolidColor, main.ClearFlags);
        Assert.Equal("Celebration Camera", Assert.Single(main.Stack).Name);
        Assert.Equal(45f, main.FieldOfView); // the live rig's lens
        // The runner at Z 5, 2 up for the shoulder and 6 back for the distance give (0, 2, −1).
        // Zero damping lets the camera arrive in a single step.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -1f), main.Transform.Position) < 1e-4f);
        // The tracked point is the runner's Z 5 plus the offset 3, so Z 8 must sit at mid-height.
        Assert.Equal(0.5f, main.WorldToViewportPoint(new Vector3(0f, 0f, 8f)).Y, 4); // aims at the tracked point

        var items = new List<CameraRenderItem>();
        Camera.CollectRenderOrder(items);
        Assert.Equal(["Level Camera", "Celebration Camera"], items.Select(i => i.Camera.Name));
    }
}
