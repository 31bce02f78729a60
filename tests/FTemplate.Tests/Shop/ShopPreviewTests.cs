/*
 * Tests the preview stage that ShopScene adds to a running shop. The constructor starts the hub
 * with the catalogue and makes the game camera and the three targets; StartPreview then wires a
 * ShopScene to the targets and wakes it. After that a test presses tabs and cards through the
 * fixture and reads the outcome from the targets, the spawned hat, the tweens and the cameras. The
 * last test needs no stage and calls ApplyTo on a renderer directly.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using FTemplateNamespace;
using static FTemplateTests.ShopFixture;
using Category = FTemplateNamespace.ShopScene.ShopCategoryProperties;

namespace FTemplateTests;

public sealed class ShopPreviewTests : IDisposable
{
    readonly ShopFixture fixture = new();
    readonly ShopModule shop;
    readonly SceneObject head;
    readonly MeshRenderer skirt;
    readonly MeshRenderer pattern;
    readonly Camera gameCamera;
    ShopScene preview = null!;

    public ShopPreviewTests()
    {
        shop = fixture.Start();
        shop.SetConfiguration(Catalogue());
        // Must exist before StartPreview, so that the preview finds it and switches it off.
        gameCamera = new SceneObject("Game Camera").AddComponent<Camera>();
        head = new SceneObject("Head");
        skirt = new SceneObject("Skirt").AddComponent<MeshRenderer>();
        pattern = new SceneObject("Pattern").AddComponent<MeshRenderer>();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>The preview stage: a camera on a turning arm, and the three categories' targets, the patterns in a group of their own when asked.</summary>
    void StartPreview(int patternGroup = 0)
    {
        var stage = new SceneObject("Stage");
        // The stage sleeps while its fields are filled; activated any earlier, ShopScene would
        // wake without its camera and categories.
        stage.SetActive(false);
        var arm = new SceneObject("Camera Arm");
        var camera = new SceneObject("Preview Camera").AddComponent<Camera>();
        camera.Transform.SetParent(arm.Transform, false);
        var stand = new SceneObject("Stand-in");
        preview = stage.AddComponent<ShopScene>();
        preview.cameraParent = arm.Transform;
        preview.previewCamera = camera;
        preview.categories =
        [
            new Category { Category = "Hats", PreviewTarget = head, EditorPreview = stand },
            new Category { Category = "Gowns", PreviewTarget = skirt.SceneObject },
            new Category { Category = "Patterns", Group = patternGroup, PreviewTarget = pattern.SceneObject },
        ];
        stage.SetActive(true);
        fixture.Kit.Step();
    }

    /// <summary>
    /// Hats is the first entry in categories, hence index 0.
    /// </summary>
    SceneObject? Hat => preview.SpawnedObjects[0];

    [Fact]
    public void The_preview_opens_the_shop_menu_and_dresses_the_figure_in_what_is_worn()
    {
        StartPreview();

        Assert.True(fixture.UI.IsVisible(UIElementType.ShopMenu));
        // Nothing was bought, so the free defaults are worn: the crown, the white gown "own", and
        // "plain", which has no picture and so leaves its renderer off.
        Assert.Equal("crown", Hat!.Name);
        Assert.Same(head.Transform, Hat.Transform.Parent);
        Assert.Equal(Color.White, skirt.Color);
        Assert.False(pattern.Enabled);
        Assert.False(preview.categories[0].EditorPreview.IsAlive());
    }

    [Fact]
    public void Trying_on_a_hat_swaps_the_spawned_object_with_a_punch_and_trying_it_again_spawns_nothing()
    {
        StartPreview();
        var crown = Hat;

        fixture.PressCard("beret");
        fixture.Kit.Step();

        Assert.Equal("beret", Hat!.Name);
        Assert.False(crown.IsAlive());
        Assert.True(Tweens.IsTweening(Hat.Transform));
        // Outlasts the punch, so a tween found after the second press could come from that press
        // alone.
        fixture.Kit.RunFor(0.6);
        var beret = Hat;

        fixture.PressCard("beret");

        Assert.Same(beret, Hat);
        Assert.False(Tweens.IsTweening(beret.Transform));
    }

    [Fact]
    public void Gowns_colour_the_skirt_and_patterns_put_their_picture_on_the_pattern_layer()
    {
        StartPreview();
        fixture.OpenShop();

        fixture.PressTab(1);
        fixture.PressCard("sky");
        Assert.Equal(Color.Blue, skirt.Color);

        fixture.PressTab(2);
        fixture.PressCard("dots");
        Assert.True(pattern.Enabled);
        Assert.Equal("dots.png", pattern.Texture);

        fixture.PressCard("plain");
        Assert.False(pattern.Enabled);
    }

    [Fact]
    public void Switching_tabs_shows_only_the_shown_tabs_group_and_plays_no_punch()
    {
        // Hats and gowns stay in group 0, so opening the patterns tab has to hide both together.
        StartPreview(patternGroup: 1);
        Assert.True(head.ActiveSelf);
        Assert.False(pattern.SceneObject.ActiveSelf);

        fixture.PressTab(2);

        Assert.False(head.ActiveSelf);
        Assert.False(skirt.SceneObject.ActiveSelf);
        Assert.True(pattern.SceneObject.ActiveSelf);
        Assert.False(Tweens.IsTweening(pattern.Transform));
    }

    [Fact]
    public void The_camera_turns_around_the_stage_and_the_games_cameras_rest_until_the_preview_goes()
    {
        StartPreview();
        Assert.False(gameCamera.Enabled);

        fixture.Kit.RunFor(3);
        // Three seconds make half a turn: an unturned arm gives a forward Z of 1, half a turn
        // gives -1. Near that point the value hardly moves, so a frame more or less still rounds
        // to -1.00.
        var forward = Vector3.Transform(Vector3.UnitZ, preview.cameraParent!.Rotation);
        Assert.Equal(-1f, forward.Z, 2);

        EngineObject.Destroy(preview.SceneObject);
        fixture.Kit.Step();
        Assert.True(gameCamera.Enabled);
    }

    [Fact]
    public void A_texture_item_without_pictures_hides_the_renderer_and_a_material_item_without_materials_changes_nothing()
    {
        var renderer = new SceneObject("Target").AddComponent<MeshRenderer>();
        renderer.Color = Color.Red;

        // ApplyTo returns whether it changed the renderer. Hiding it counts as a change, and so
        // does blue over red; an item without materials returns false, and so does blue over blue,
        // although it comes from another item.
        Assert.True(Pattern("none", 0, null).ApplyTo(renderer));
        Assert.False(renderer.Enabled);
        Assert.False(new CustomizationMaterial().ApplyTo(renderer));
        Assert.Equal(Color.Red, renderer.Color);
        Assert.True(Gown("blue", 0, Color.Blue).ApplyTo(renderer));
        Assert.False(Gown("blue again", 0, Color.Blue).ApplyTo(renderer));
    }
}
