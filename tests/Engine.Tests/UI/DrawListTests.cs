/*
 * Checks the triangles and commands that the UI produces for images: fills, sliced borders, group
 * alpha, sibling order and rotation. Tests change an image and read UI.DrawList again, which
 * brings the list up to date without a Step. Sizes are given in canvas units and positions come
 * out in pixels at half that scale, so 400 units are 200 pixels around the screen centre at (270,
 * 480).
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawListTests : UIFixture
{
    /// <summary>
    /// Adds up the triangles of one command, whose First and Count select a run of three vertices
    /// per triangle. Half the absolute cross product is a triangle's area whichever way it winds.
    /// Overlapping triangles would count twice, so a matching total also speaks against overlap.
    /// </summary>
    static float Area(UIDrawList list, in UIDrawCommand command)
    {
        var area = 0f;
        var v = list.Vertices.Slice(command.First, command.Count);
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i + 1].Position - v[i].Position;
            var b = v[i + 2].Position - v[i].Position;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    /// <summary>
    /// The square covers 170 to 370 pixels across and 380 to 580 upwards, 40,000 square pixels when
    /// full.
    /// </summary>
    Image FilledSquare(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var canvas = MakeCanvas();
        var image = Make<Image>("Fill", canvas.Transform, new Vector2(400, 400)); // 200×200 pixels
        image.ImageType = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        return image;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)] // a square's fan from the centre: one eighth is one triangle
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 3, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]      // the corner's diagonal halves the square
    [InlineData(FillMethod.Radial90, 2, 0.25f, 0.5f * 0.4142136f)] // tan(22.5°)/2 of the square
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f)]
    public void Fill_amount_shows_the_expected_share_of_the_rectangle(FillMethod method, int origin, float amount, float share)
    {
        var image = FilledSquare(method, origin, amount);
        var list = UI.DrawList;
        var total = 0f;
        foreach (var c in list.Commands) total += Area(list, c);
        // An eighth, for example, must give 5,000 square pixels.
        Assert.Equal(share * 200 * 200, total, 1);
        // An empty fill yields no command at all, so there is no first one to look at.
        if (amount == 0f) Assert.True(list.Commands.IsEmpty);
        else Assert.Same(image, list.Commands[0].Source);
    }

    [Fact]
    public void Radial_fills_start_at_their_origin_and_turn_the_asked_way()
    {
        // A quarter of a 360° fill from the top, clockwise, covers the upper-right quarter.
        FilledSquare(FillMethod.Radial360, 2, 0.25f);
        var centre = new Vector2(270, 480);
        // Y grows upwards, so the upper-right quarter has both coordinates at or beyond the
        // centre. A turn the other way would put vertices to the left.
        foreach (var v in UI.DrawList.Vertices)
        {
            Assert.True(v.Position.X >= centre.X - 0.01f);
            Assert.True(v.Position.Y >= centre.Y - 0.01f);
        }
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_sprites_right_part()
    {
        // Origin 1 fills from the right, so a quarter leaves the last 50 of the 200 pixels.
        var image = FilledSquare(FillMethod.Horizontal, 1, 0.25f);
        image.Sprite = Sprite.Create(new Texture { Path = "bar.png", Width = 100, Height = 10 });
        var list = UI.DrawList;
        var minU = float.MaxValue;
        var minX = float.MaxValue;
        foreach (var v in list.Vertices)
        {
            minU = Math.Min(minU, v.UV.X);
            minX = Math.Min(minX, v.Position.X);
        }
        // The texture is cut along with the shape, not squeezed into it: the left edge shows the
        // sprite at three quarters of its width.
        Assert.Equal(0.75f, minU, 4);
        Assert.Equal(270 + 100 - 50, minX, 2);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_sliced_fills_cut_them()
    {
        var canvas = MakeCanvas();
        var texture = new Texture { Path = "panel.png", Width = 64, Height = 64 };
        var sprite = Sprite.Create(texture, border: new Vector4(16, 16, 16, 16));
        var image = Make<Image>("Panel", canvas.Transform, new Vector2(400, 200)); // 200×100 pixels
        image.Sprite = sprite;
        image.ImageType = ImageType.Sliced;

        var list = UI.DrawList;
        // Nine cells, each made of two triangles with three vertices.
        Assert.Equal(9 * 6, list.Commands[0].Count);
        // The left column is 16 units (8 pixels) wide and maps to the texture's left quarter.
        var left = 270 - 100;
        // A set reduces the shared edges to the distinct column positions, and rounding merges
        // values that differ only by float noise.
        var xs = new SortedSet<float>();
        foreach (var v in list.Vertices) xs.Add(MathF.Round(v.Position.X - left, 3));
        Assert.Equal([0f, 8f, 192f, 200f], xs);
        Assert.Contains(list.Vertices.ToArray(), v => MathF.Abs(v.Position.X - (left + 8)) < 0.01f && MathF.Abs(v.UV.X - 0.25f) < 1e-4f);

        image.ImageType = ImageType.SlicedFilled;
        image.FillMethod = FillMethod.Horizontal;
        // Half of 200 pixels ends inside the middle column, so the left and middle columns remain:
        // three rows of two cells, six vertices each.
        image.FillAmount = 0.5f;
        list = UI.DrawList;
        var maxX = float.MinValue;
        foreach (var v in list.Vertices) maxX = Math.Max(maxX, v.Position.X);
        Assert.Equal(left + 100, maxX, 2);
        Assert.Equal(6 * 6, list.Commands[0].Count); // the right column is cut away
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_through_children_unless_a_group_ignores_its_parents()
    {
        var canvas = MakeCanvas();
        var panel = Make<CanvasGroup>("Panel", canvas.Transform, new Vector2(600, 600));
        panel.Alpha = 0.5f;
        var inner = Make<CanvasGroup>("Inner", panel.Transform, new Vector2(400, 400));
        inner.Alpha = 0.5f;
        var image = Make<Image>("Image", inner.Transform, new Vector2(200, 200));
        image.Color = new Color(1, 0, 0, 0.8f);

        // The image's alpha and both groups multiply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, UI.DrawList.Commands[0].Color.A, 4);

        inner.IgnoreParentGroups = true;
        // Without the outer group 0.8 × 0.5 = 0.4 remains.
        Assert.Equal(0.4f, UI.DrawList.Commands[0].Color.A, 4);

        inner.Alpha = 0f;
        // Fully transparent graphics are left out of the list rather than drawn with zero alpha.
        Assert.True(UI.DrawList.Commands.IsEmpty);
    }

    [Fact]
    public void The_draw_list_is_rebuilt_only_when_the_ui_changes()
    {
        var canvas = MakeCanvas();
        var image = Make<Image>("Image", canvas.Transform, new Vector2(200, 200));
        var version = UI.DrawList.Version;
        // Frames in which nothing changes must keep the version, so it can tell whether the list
        // is new.
        Step();
        Step();
        Assert.Equal(version, UI.DrawList.Version);

        image.Transform.LocalPosition += new Vector3(10, 0, 0);
        // Arguments are evaluated left to right: the old version is passed first, then the
        // variable takes the new one, ready for the next check.
        Assert.NotEqual(version, version = UI.DrawList.Version);
        // The image is still the only child here, so its order doesn't change and no rebuild is
        // due.
        image.Transform.SetAsFirstSibling();
        Assert.Equal(version, UI.DrawList.Version);
        Make<Image>("Second", canvas.Transform, new Vector2(50, 50));
        Assert.NotEqual(version, version = UI.DrawList.Version);
        image.Transform.SetAsLastSibling(); // the order changed: the image now draws on top
        Assert.NotEqual(version, version = UI.DrawList.Version);
        Assert.Same(image, UI.DrawList.Commands[^1].Source);
        image.SceneObject.SetActive(false);
        Assert.NotEqual(version, UI.DrawList.Version);
        Assert.Single(UI.DrawList.Commands.ToArray());
    }

    [Fact]
    public void Rotated_and_scaled_graphics_are_drawn_and_hit_where_they_appear()
    {
        var canvas = MakeCanvas();
        var stick = Make<Image>("Stick", canvas.Transform, new Vector2(400, 40));
        stick.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // now upright
        // Upright, the stick is 20 pixels wide and reaches 100 above the centre, so 90 up hits it.
        // The point 90 to the right would hit only if the rotation were ignored.
        Assert.Same(stick.SceneObject, UI.Raycast(new Vector2(270, 480 + 90)).SceneObject);
        Assert.False(UI.Raycast(new Vector2(270 + 90, 480)).IsValid);
    }
}
