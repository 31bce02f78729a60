using System.Numerics;
using Engine.Core;
using TiaraDash;

namespace GameTests.Runner;

public sealed class AIPlayerTests : RunnerFixture
{
    static readonly PlatformType Road = Kind("Road"), Wall = Kind("Wall");

    /// <summary>
    /// On the road Nova runs at 10 and the others at 4. On the wall Ivy climbs fast (8, up) but Nova, slow and
    /// forward (2), is the best: wearing Ivy there, the racer never makes a random try, only the guaranteed switch.
    /// </summary>
    AIPlayer Racer(int findAttempts, float delay = 1f)
    {
        var racer = Runner<AIPlayer>("Racer",
            ("Nova", [Record(Road, 10f), Record(Wall, 2f)]),
            ("Mermaid", [Record(Road, 4f), Record(Wall, 1f, Direction.UP)]),
            ("Ivy", [Record(Road, 4f), Record(Wall, 8f, Direction.UP)]));
        racer.Tag = Player.EnemyTag;
        racer.FindAttempts = findAttempts;
        racer.FindBestSpeedDelay = delay;
        return racer;
    }

    /// <summary>Puts the racer on a ground and runs its first frame, which starts the decision routine; then half a cycle passes, so checks fall between decisions.</summary>
    void OnGround(AIPlayer racer, PlatformType kind, string princess)
    {
        var halfCycle = racer.FindBestSpeedDelay / 2;
        racer.ChangePrincess(princess);
        racer.ChangePlatform(kind.PlatformName, Volume(kind, new Vector3(0, -1, 0), new Vector3(1, 0.1f, 1)), false, false);
        Step();
        RunFor(halfCycle);
    }

    string Shown(AIPlayer racer) => racer.CurrentPrincess!.PrincessName!;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_FindAttempts_cycles_the_racer_switches_to_the_best_princess_for_sure(int findAttempts)
    {
        var racer = Racer(findAttempts);
        OnGround(racer, Wall, "Ivy");

        for (var round = 0; round < 2; round++)
        {
            for (var cycle = 1; cycle < findAttempts; cycle++)
            {
                RunFor(1f);
                Assert.Equal(("Ivy", cycle), (Shown(racer), racer._findAttempts));
            }
            RunFor(1f);
            Assert.Equal(("Nova", 0), (Shown(racer), racer._findAttempts));
            racer.ChangePrincess("Ivy");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void With_no_positive_attempt_count_every_cycle_is_a_guaranteed_switch(int findAttempts)
    {
        var racer = Racer(findAttempts);
        OnGround(racer, Wall, "Ivy");
        RunFor(1f);
        Assert.Equal(("Nova", 0), (Shown(racer), racer._findAttempts));
    }

    [Fact]
    public void A_racer_on_the_best_princess_makes_no_try_but_counts_its_cycles()
    {
        var racer = Racer(5);
        OnGround(racer, Road, "Nova");
        RunFor(3f);
        Assert.Equal(("Nova", 3), (Shown(racer), racer._findAttempts));
    }

    [Fact]
    public void A_slower_racer_tries_random_princesses_until_it_finds_the_best()
    {
        var racer = Racer(1000);
        OnGround(racer, Road, "Ivy");
        for (var second = 0; second < 40 && Shown(racer) != "Nova"; second++) RunFor(1f);
        Assert.Equal("Nova", Shown(racer));
        Assert.True(racer._findAttempts < 40);
    }

    /// <summary>The princess a slower racer wears each second of its tries, from the world seed given; <paramref name="drawsBetween"/> random draws are made elsewhere every frame.</summary>
    string[] Tries(int seed, int drawsBetween)
    {
        world.Random.Reseed(seed);
        var racer = Racer(1000);
        OnGround(racer, Road, "Ivy");
        var worn = new string[8];
        for (var second = 0; second < worn.Length; second++)
        {
            for (var frame = 0; frame < 1f / Dt; frame++)
            {
                for (var i = 0; i < drawsBetween; i++) _ = RandomDraw.Value;
                Step();
            }
            worn[second] = Shown(racer);
        }
        EngineObject.Destroy(racer.SceneObject);
        Step();
        return worn;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_racers_tries_do_not_change_with_what_else_draws_random_numbers(int seed)
    {
        Assert.Equal(Tries(seed, drawsBetween: 0), Tries(seed, drawsBetween: 3));
    }

    [Fact]
    public void Before_its_first_platform_the_racer_only_waits()
    {
        var racer = Racer(1);
        racer.ChangePrincess("Ivy");
        Step();
        RunFor(3.5f);
        Assert.Equal(("Ivy", 0), (Shown(racer), racer._findAttempts));
    }

    [Fact]
    public void A_racer_starts_blocked_and_switches_on_schedule_without_moving_until_freed()
    {
        var racer = Racer(1);
        OnGround(racer, Road, "Ivy");
        RunFor(1f);
        Assert.Equal("Nova", Shown(racer));
        Assert.Equal(Vector3.Zero, racer.Transform.Position);

        racer.SetMoveBlock(false);
        RunFor(1f);
        Assert.True(racer.Transform.Position.Z > 9f);
    }

    [Fact]
    public void The_first_wait_uses_the_scene_delay_and_later_ones_the_remote_values()
    {
        var tunables = new SceneObject("Tunables").AddComponent<FirebaseDataManager>();
        tunables.DefaultDatas.Add(new FirebaseData("AI_Princess_Change_Time", "0.5"));
        tunables.DefaultDatas.Add(new FirebaseData("AI_Auto_Best_Princess_Attempts", "2"));
        var racer = Racer(10, delay: 1f);
        OnGround(racer, Wall, "Ivy");

        // Half a second in: the remote values are read, but the first decision waits the scene's full second.
        Assert.Equal((0.5f, 2, 0), (racer.FindBestSpeedDelay, racer.FindAttempts, racer._findAttempts));
        RunFor(0.75f);
        Assert.Equal(1, racer._findAttempts);
        RunFor(0.5f);
        Assert.Equal(("Nova", 0), (Shown(racer), racer._findAttempts));
    }
}
