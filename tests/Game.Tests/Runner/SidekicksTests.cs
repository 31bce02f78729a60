/*
 * Tests when a runner's sidekick object is active: it needs a won permission, the remote switch
 * and ground whose record sets UseSidekick. Each test takes its runner from RunnerWithSidekick,
 * then drives it with ChangePlatform, GiveSidekickPerm and ChangeSidekick and reads ActiveSelf on
 * the sidekick objects. Of the two grounds only Meadow asks for a sidekick, so a change to Road is
 * what hides it again.
 */
using System.Numerics;
using Engine.Core;
using TiaraDash;

namespace GameTests.Runner;

public sealed class SidekicksTests : RunnerFixture
{
    static readonly PlatformType Road = Kind("Road"), Meadow = Kind("Meadow");

    (Player Runner, Sidekicks Sidekicks, SceneObject Puppy) RunnerWithSidekick(string remoteSwitch, params string[] others)
    {
        // The switch goes in as text, the form in which the table holds its defaults, before the
        // runner exists and the world steps.
        new SceneObject("Tunables").AddComponent<FirebaseDataManager>().DefaultDatas.Add(new FirebaseData("Sidekick_Enabling", remoteSwitch));
        var meadow = Record(Meadow, 10f);
        meadow.UseSidekick = true;
        var runner = Runner("Player", ("Nova", [Record(Road, 10f), meadow]));
        var puppy = new SceneObject("Puppy");
        puppy.Transform.SetParent(runner.Transform, false);
        var sidekicks = runner.AddComponent<Sidekicks>();
        sidekicks.SidekicksObjects.Add(puppy);
        foreach (var name in others)
        {
            var other = new SceneObject(name);
            other.Transform.SetParent(runner.Transform, false);
            sidekicks.SidekicksObjects.Add(other);
        }
        // The selection is set directly, so the tests start from the puppy without going through
        // ChangeSidekick.
        sidekicks.PrivateSelectedSidekick = puppy;
        runner.SidekicksManager = sidekicks;
        runner.ChangePrincess("Nova");
        Step();
        return (runner, sidekicks, puppy);
    }

    [Fact]
    public void A_won_sidekick_shows_from_the_next_change_onto_its_ground_and_hides_elsewhere()
    {
        var (runner, sidekicks, puppy) = RunnerWithSidekick("True");
        Assert.False(puppy.ActiveSelf);
        Assert.Same(puppy, sidekicks._OpenSidekick);

        // The right ground alone is not enough, because the permission has not been given yet.
        runner.ChangePlatform("Meadow", Volume(Meadow, new Vector3(0f, 0f, 50f)), false, false);
        Assert.False(puppy.ActiveSelf);

        sidekicks.GiveSidekickPerm();
        Assert.False(puppy.ActiveSelf);
        // Permission takes effect at a ground change, so the runner enters a second Meadow volume
        // at z 60 after the one at z 50.
        runner.ChangePlatform("Meadow", Volume(Meadow, new Vector3(0f, 0f, 60f)), false, false);
        Assert.True(puppy.ActiveSelf);
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0f, 0f, 70f)), false, false);
        Assert.False(puppy.ActiveSelf);
    }

    [Fact]
    public void With_the_remote_switch_off_the_sidekick_never_shows()
    {
        var (runner, sidekicks, puppy) = RunnerWithSidekick("False");
        sidekicks.GiveSidekickPerm();
        runner.ChangePlatform("Meadow", Volume(Meadow, new Vector3(0f, 0f, 50f)), false, false);
        Assert.False(puppy.ActiveSelf);
    }

    [Fact]
    public void Choosing_another_sidekick_while_one_runs_along_hides_it_and_the_new_one_takes_its_place()
    {
        var (runner, sidekicks, puppy) = RunnerWithSidekick("True", "Kitten");
        // The puppy was added first, so the first extra name stands at index 1.
        var kitten = sidekicks.SidekicksObjects[1];
        sidekicks.GiveSidekickPerm();
        runner.ChangePlatform("Meadow", Volume(Meadow, new Vector3(0f, 0f, 50f)), false, false);
        Assert.True(puppy.ActiveSelf);

        sidekicks.ChangeSidekick("Kitten");
        Assert.False(puppy.ActiveSelf);
        Assert.True(kitten.ActiveSelf);

        runner.ChangePlatform("Road", Volume(Road, new Vector3(0f, 0f, 70f)), false, false);
        sidekicks.ChangeSidekick("Puppy"); // hidden on this ground: the choice changes, nothing shows
        Assert.False(puppy.ActiveSelf || kitten.ActiveSelf);
        Assert.Same(puppy, sidekicks._OpenSidekick);
    }
}
