/*
 * Checks that a blend shape declared in scene JSON reaches the loaded renderer and changes its
 * draw matrix once its weight is set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Content;

public sealed class BlendShapeContentTests
{
    [Fact]
    public void Blend_shapes_written_in_a_scene_load_and_deform_the_mesh()
    {
        using var content = new ContentFolder()
            .Write("build-list.json", "{ 'scenes': ['Blob'] }")
            .Write("scenes/Blob.json", """
                { 'objects': [ { 'name': 'Blob', 'components': [ { 'type': 'MeshRenderer', 'mesh': 'Sphere',
                  'blendShapes': [ { 'name': 'Squash', 'scale': [2, 0.5, 2], 'offset': [0, -1, 0] } ] } ] } ] }
                """);
        content.Open();
        content.Load("Blob");

        var renderer = SceneObject.Find("Blob")!.GetComponent<MeshRenderer>()!;
        Assert.Equal("Squash", renderer.BlendShapes.Single().Name);
        renderer.SetBlendShapeWeight(0, 100f);
        // Weight 100 applies the shape in full, scale before offset: y = 1 × 0.5 − 1 = −0.5, where
        // the opposite order would give 0.
        Assert.Equal(new Vector3(2f, -0.5f, 0f), Vector3.Transform(new Vector3(1f, 1f, 0f), renderer.DrawMatrix));
    }
}
