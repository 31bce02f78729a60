/*
 * Checks two components that drive a TailChain: a tail whose blend eases in while its model is
 * shown, and hair that is thrown between two anchors. Princess builds a controller with its three
 * hair objects, and ThrownHair opens a throw on top of it, so the release tests begin with the
 * hair already out. The tests move time with Step and RunFor from RunnerFixture, so a check made
 * with no step before it covers an immediate effect.
 */
using System.Numerics;
using Engine.Core;
using Engine.TailChains;
using TiaraDash;

namespace GameTests.Runner;

public sealed class HairAndTailTests : RunnerFixture
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0.98f, 0.9999999f)]
    [InlineData(2f, 0.98f, 0.9999999f)]
    public void A_tail_blends_in_when_shown_and_stops_at_its_maximum_or_just_below_one(float max, float low, float high)
    {
        var model = new SceneObject("Mermaid");
        var chain = model.AddComponent<TailChain>();
        var tail = model.AddComponent<TailController>();
        tail.MaxTailAmount = max;
        Step();
        Assert.InRange(chain.BlendAmount, 0.01f, 0.03f);
        RunFor(2f);
        // The upper bound is a float just below 1, so a blend of exactly 1 fails; a maximum of 2
        // has to meet the same bound as 1.
        Assert.InRange(chain.BlendAmount, low, high);

        // No step runs between hiding, showing and the check, so the reset to 0 has to come from
        // the activation change itself.
        model.SetActive(false);
        model.SetActive(true);
        Assert.Equal(0f, chain.BlendAmount);
    }

    HairController Princess()
    {
        var princess = new SceneObject("Princess");
        var hair = princess.AddComponent<HairController>();
        SceneObject Hair(string name)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(princess.Transform, false);
            obj.AddComponent<TailChain>();
            return obj;
        }
        hair.NormalHairObject = Hair("Normal");
        hair.UpHairObject = Hair("Up");
        hair.DownHairObject = Hair("Down");
        Step();
        return hair;
    }

    static HairControllerObject Anchor(string name, Vector3 position)
    {
        var anchor = new SceneObject(name).AddComponent<HairControllerObject>();
        anchor.interactStatuses.Add(InteractCollisionStatus.ENTERED);
        anchor.Transform.Position = position;
        return anchor;
    }

    [Fact]
    public void Thrown_hair_aims_up_at_the_second_anchor_and_down_at_the_first_and_stretches_to_the_second()
    {
        var hair = Princess();
        Assert.Equal((true, false, false), (hair.NormalHairObject!.ActiveSelf, hair.UpHairObject!.ActiveSelf, hair.DownHairObject!.ActiveSelf));

        var first = Anchor("First", Vector3.Zero);
        // The anchors lie √(4² + 3²) = 5 apart, which is the length multiplier expected below.
        var second = Anchor("Second", new Vector3(0f, -4f, 3f));
        first.HairValue = true;
        first.HairType = HairControllerType.DOWN;
        first.OtherHairControllerObject = second;
        first.ObjectEntered(hair.SceneObject);
        Step(2);

        var chain = hair.DownHairObject.GetComponent<TailChain>()!;
        Assert.Same(first.Transform, chain.IKTarget);
        Assert.Equal(5f, chain.LengthMultiplier, 4);
        Assert.False(hair.NormalHairObject.ActiveSelf);

        // The second anchor keeps its default HairValue, and entering it ends the throw: the
        // target clears and the normal hair returns.
        second.ObjectEntered(hair.SceneObject);
        Step();
        Assert.Null(chain.IKTarget);
        Assert.Equal((true, false, false), (hair.NormalHairObject.ActiveSelf, hair.UpHairObject.ActiveSelf, hair.DownHairObject.ActiveSelf));
    }

    HairController ThrownHair()
    {
        var hair = Princess();
        var first = Anchor("First", Vector3.Zero);
        var second = Anchor("Second", new Vector3(0f, 6f, 2f));
        hair.OpenHairController(first.Transform, second.Transform, HairControllerType.UP);
        Step();
        Assert.True(hair.IsOpen);
        Assert.Equal(Vector3.Distance(Vector3.Zero, second.Transform.Position), hair.UpHairObject!.GetComponent<TailChain>()!.LengthMultiplier, 4);
        return hair;
    }

    [Fact]
    public void Destroying_an_anchor_lets_the_hair_go()
    {
        var hair = ThrownHair();
        // Only the second anchor is destroyed; the controller has two steps to close and clear the
        // chain's target.
        EngineObject.Destroy(hair._SecondTransform!.SceneObject);
        Step(2);
        Assert.False(hair.IsOpen);
        Assert.True(hair.NormalHairObject!.ActiveSelf);
        Assert.Null(hair.UpHairObject!.GetComponent<TailChain>()!.IKTarget);
    }

    [Fact]
    public void A_princess_who_is_hidden_lets_her_hair_go()
    {
        var hair = ThrownHair();
        hair.SceneObject.SetActive(false);
        hair.SceneObject.SetActive(true);
        Assert.False(hair.IsOpen);
        Assert.True(hair.NormalHairObject!.ActiveSelf);
    }
}
