/*
 * Checks the transform hierarchy: conversion between local and world space, version numbers,
 * reparenting, Euler angles, sibling order, lookup and rectangle layout. Tests build small trees
 * of scene objects in the fixture's world, change them and compare the results with values worked
 * out by hand. Pair supplies a moved, turned and scaled parent with one child, so that position,
 * rotation and scale all affect the outcome. Near and SameRotation absorb float rounding.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class TransformTests : WorldTest
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute value of the dot
    /// product is compared with 1.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child is attached with false, which keeps its local values, and is then placed one unit
    /// along the parent's X axis.
    /// </summary>
    static (SceneObject Parent, SceneObject Child) Pair()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void World_and_local_space_convert_through_the_parent_chain()
    {
        // Local (1, 0, 0) doubles to (2, 0, 0), turns to (0, 0, -2) and moves by (1, 2, 3) to give
        // (1, 2, 1).
        var (parent, child) = Pair();
        // +X turned 90° about +Y points along -Z; the parent doubles lengths.
        Near(new Vector3(1, 2, 1), child.Transform.Position);
        Near(new Vector3(0, 0, -1), child.Transform.Right);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A vector takes the parent's scale of 2, a direction only its rotation; neither takes its
        // position.
        Near(new Vector3(0, 0, -2), parent.Transform.TransformVector(Vector3.UnitX));
        Near(new Vector3(0, 0, -1), parent.Transform.TransformDirection(Vector3.UnitX));

        // Setting the world position solves for the local one: (1, 4, 3) less the parent's (1, 2,
        // 3) is (0, 2, 0), which the turn about Y leaves alone and the scale halves to (0, 1, 0).
        // That local value then stays fixed when the parent moves.
        child.Transform.Position = new Vector3(1, 4, 3);
        Near(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 2, 0), child.Transform.Position);
    }

    /// <summary>
    /// Steps: G, P, C move the grandparent, parent or child; R moves the child under another root; p and c read the
    /// parent's or child's version; w reads the child's world position.
    /// </summary>
    [Theory]
    [InlineData("G c G c")]
    [InlineData("G G c P G c c")]
    [InlineData("P w G c")]
    [InlineData("c P c p G p c C c")]
    [InlineData("G p G c P P p c")]
    [InlineData("G R c G c R C c")]
    public void A_version_changes_between_two_reads_exactly_when_the_transform_or_an_ancestor_moved(string script)
    {
        var grandparent = new SceneObject("grandparent").Transform;
        var (parentObject, childObject) = Pair();
        var (parent, child) = (parentObject.Transform, childObject.Transform);
        parent.SetParent(grandparent, false);
        var other = new SceneObject("other").Transform;
        // The building of the tree has changed versions already, so the baselines are taken after
        // it.
        int lastParent = parent.Version, lastChild = child.Version;
        bool parentMoved = false, childMoved = false;
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                // The child counts as moved only while it hangs under the parent. In "G R c G c R
                // C c" the second G comes while it is under the other root, so the following read
                // must find its version unchanged.
                case "G": grandparent.LocalPosition += Vector3.UnitX; parentMoved = true; childMoved |= child.Parent == parent; break;
                case "P": parent.LocalPosition += Vector3.UnitY; parentMoved = true; childMoved |= child.Parent == parent; break;
                case "C": child.LocalPosition += Vector3.UnitZ; childMoved = true; break;
                // Switches between the two parents, so a second R brings the child back.
                case "R": child.SetParent(child.Parent == other ? parent : other, false); childMoved = true; break;
                // Sets neither flag: reading a position is not a move.
                case "w": _ = child.Position; break;
                case "p":
                    // Only a difference is checked, not its size, because several moves between
                    // two reads may change the version by any amount. The baseline and flag are
                    // then reset for the next read.
                    Assert.Equal(parentMoved, parent.Version != lastParent);
                    (lastParent, parentMoved) = (parent.Version, false);
                    break;
                case "c":
                    Assert.Equal(childMoved, child.Version != lastChild);
                    (lastChild, childMoved) = (child.Version, false);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        var (parent, child) = Pair();
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(0, 10, 0);
        other.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var worldBefore = child.Transform.Position;
        var rotationBefore = child.Transform.Rotation;

        child.Transform.SetParent(other.Transform, worldPositionStays);

        Assert.Same(other.Transform, child.Transform.Parent);
        Assert.Equal(0, parent.Transform.ChildCount);
        if (worldPositionStays)
        {
            Near(worldBefore, child.Transform.Position);
            SameRotation(rotationBefore, child.Transform.Rotation);
            // The new parent has no scale of its own, so the child has to take over the factor of
            // 2 it used to inherit.
            Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        }
        else
        {
            // The local (1, 0, 0) is kept, and the new parent's 90° turn about Z points it up: (0,
            // 1, 0) plus (0, 10, 0).
            Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
            Near(new Vector3(0, 11, 0), child.Transform.Position);
        }
        // The child now hangs under this object, so the reverse link would close a loop and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(child.Transform));
        child.Transform.SetParent(null, true);
        Assert.Contains(child, world.Scenes.ActiveScene!.GetRootObjects());
    }

    /// <summary>
    /// The pitches here stay within 90° of level, where angles read back as given, modulo 360: -45
    /// becomes 315 and 400 becomes 40. Near compares plain numbers, so a zero angle must come back
    /// near 0 and not near 360.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, -45, 10, 30, 315, 10)]
    [InlineData(-30, 400, -10, 330, 40, 350)]
    [InlineData(80, 170, 190, 80, 170, 190)]
    [InlineData(0, 359.5f, 0, 0, 359.5f, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), t.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// At a pitch of 90° or 270° yaw and roll turn about the same line, and 135° can also be
    /// written with a pitch below 90°. Different angles may therefore come back, and the rotations
    /// are compared instead.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(270, 20, 0)]
    [InlineData(135, 10, 250)]
    public void Euler_angles_outside_the_usual_range_still_give_the_same_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.FromQuaternion(q);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        SameRotation(q, EulerAngles.ToQuaternion(back));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_on_engine_axes()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.LocalEulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
        // The order shows here: with yaw first, forward would go to +X and the pitch about X would
        // leave it there.
        t.LocalEulerAngles = new Vector3(90, 90, 0);
        // Pitch first turns forward down; yaw about the world up leaves it there.
        Near(-Vector3.UnitY, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.Forward = new Vector3(-1, 0, 0);
        Near(new Vector3(0, 270, 0), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Siblings_keep_their_order_and_can_be_reordered()
    {
        var parent = new SceneObject("parent").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new SceneObject(n).Transform.SetParent(parent, false);
        string Order() => string.Concat(parent.Children.Select(c => c.Name));

        Assert.Equal("abc", Order());
        // Indices refer to the order at the time of the call: c moves to the front, then c (now 0)
        // to place 1, then a (now 0) to the end.
        parent.GetChild(2).SetAsFirstSibling();
        Assert.Equal("cab", Order());
        parent.GetChild(0).SetSiblingIndex(1);
        Assert.Equal("acb", Order());
        parent.GetChild(0).SetAsLastSibling();
        Assert.Equal(("cba", 2), (Order(), parent.Find("a")!.SiblingIndex));
        var root = new SceneObject("root2").Transform;
        // The three children left the root list when they were attached, so only the parent stands
        // before this root.
        Assert.Equal(1, root.SiblingIndex);
        root.SetAsFirstSibling();
        Assert.Equal(0, root.SiblingIndex);
    }

    [Fact]
    public void Objects_are_found_by_name_path_and_tag_among_active_ones()
    {
        var menu = new SceneObject("Menu") { Tag = "UI" };
        var button = new SceneObject("Button") { Tag = "UI" };
        button.Transform.SetParent(menu.Transform, false);
        var label = new SceneObject("Label");
        label.Transform.SetParent(button.Transform, false);
        var hidden = new SceneObject("Hidden") { Tag = "UI" };
        hidden.SetActive(false);

        Assert.Same(label, SceneObject.Find("Label"));
        Assert.Same(label.Transform, menu.Transform.Find("Button/Label"));
        Assert.Same(label.Transform, menu.Transform.FindDeep("Label"));
        // Find follows a path from the direct children, so a grandchild's bare name finds nothing;
        // FindDeep searches further down.
        Assert.Null(menu.Transform.Find("Label"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Equal([menu, button], SceneObject.FindAllWithTag("UI"));
        Assert.Same(menu, SceneObject.FindWithTag("UI"));
        // The label is now inactive through its ancestor, which hides it from the global search
        // but not from a lookup by path.
        menu.SetActive(false);
        Assert.Null(SceneObject.Find("Label"));
        Assert.Same(label.Transform, menu.Transform.Find("Button/Label"));
    }

    [Fact]
    public void Rect_transforms_lay_out_from_anchors_pivot_and_size()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true);
        var root = (RectTransform)canvas.Transform;
        root.StretchToParent();
        var panel = new SceneObject("Panel", rectTransform: true);
        var rect = (RectTransform)panel.Transform;
        rect.SetParent(root, false);
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(-40, 200);
        rect.AnchoredPosition = new Vector2(0, 30);

        // The anchors span the parent's full width of 1080 and none of its height, and SizeDelta
        // is added to that span: 1080 - 40 = 1040 and 0 + 200 = 200.
        Assert.Equal(new Vector2(1040, 200), rect.Size);
        // Bottom edge of the parent is 960 below its centre; the pivot sits on the bottom edge, 30 up.
        Assert.Equal(new Vector2(0, -930), rect.PivotInParent);
        Near(new Vector3(0, -930, 0), rect.LocalPosition);
        // The rectangle is measured from the pivot: half of 1040 lies to its left and nothing
        // below it.
        Assert.Equal(new Rect(-520, 0, 1040, 200), rect.Rect);
        // Setting the size keeps the anchors and solves for SizeDelta, here -580 by 100.
        rect.Size = new Vector2(500, 100);
        Assert.Equal(new Vector2(500 - 1080, 100), rect.SizeDelta);
    }
}
