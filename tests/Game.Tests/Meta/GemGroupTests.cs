/*
 * Checks that a gem group opens only for a runner who is inside its trigger when a perfect shift
 * starts. The constructor builds the trigger box and three hidden gems, and the tests move a
 * runner in or out, step physics and then add the shift. Opened and the gems' active state show
 * the outcome.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TiaraDash;

namespace GameTests;

public sealed class GemGroupTests : RunnerFixture
{
    readonly List<SceneObject> gems = new();
    readonly GemGroupForPerfectShift group;

    public GemGroupTests()
    {
        var obj = new SceneObject("Gems");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on depth 5 and 4 deep, the box spans depths 3 to 7: a runner at 5 is inside, one
        // at 40 far outside.
        box.Size = new Vector3(4f, 2f, 4f);
        group = obj.AddComponent<GemGroupForPerfectShift>();
        for (var i = 0; i < 3; i++)
        {
            var gem = new SceneObject("Gem " + i);
            gem.SetActive(false);
            gems.Add(gem);
            group.ShiftGems.Add(gem);
        }
    }

    [Fact]
    public void A_runner_still_inside_when_its_perfect_shift_starts_opens_the_group_for_good()
    {
        var runner = Runner("Player", ("Nova", []));
        runner.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(3);
        // Being inside is not enough without a perfect shift.
        Assert.False(group.Opened);

        runner.AddPerfectShift(5f, 1f);
        Step(2);
        Assert.True(group.Opened);
        Assert.All(gems, gem => Assert.True(gem.ActiveSelf));

        // Leaving the box and letting two seconds pass must not hide the gems again.
        runner.Transform.Position = new Vector3(0f, 0f, 40f);
        RunFor(2f);
        Assert.True(group.Opened);
        Assert.All(gems, gem => Assert.True(gem.ActiveSelf));
    }

    [Fact]
    public void A_runner_that_left_before_its_perfect_shift_leaves_the_group_closed()
    {
        var runner = Runner("Player", ("Nova", []));
        runner.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(3);
        runner.Transform.Position = new Vector3(0f, 0f, 40f);
        // These steps let the trigger notice the exit before the shift begins; the order is what
        // this test is about.
        Step(3);

        runner.AddPerfectShift(5f, 1f);
        Step(5);

        Assert.False(group.Opened);
        Assert.All(gems, gem => Assert.False(gem.ActiveSelf));
    }
}
