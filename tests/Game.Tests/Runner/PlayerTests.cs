/*
 * Tests the runner itself: which princess is shown, which ground record is in force, who counts as
 * best, and how these drive speed, animation and feedback. Most tests build a runner with
 * princesses and records, call ChangePrincess and ChangePlatform directly, then step and read the
 * result. Calling ChangePlatform by hand sets the ground without a collision, which is why many
 * volumes stand far down the track. The crossing test leaves ground changes to physics instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using TiaraDash;

namespace GameTests.Runner;

public sealed class PlayerTests : RunnerFixture
{
    static readonly PlatformType Road = Kind("Road"), Water = Kind("Water"), Wall = Kind("Wall");

    /// <summary>Nova runs the road at 10 and swims at 5; Mermaid swims at 10 and hops on the road at 5; Ivy only climbs walls.</summary>
    Player ThreePrincesses(string name = "Player") => Runner(name,
        ("Nova", [Record(Road, 10f), Record(Water, 5f, animation: "Swim")]),
        ("Mermaid", [Record(Road, 5f), Record(Water, 10f, animation: "Swim")]),
        ("Ivy", [Record(Wall, 4f, Direction.UP, "Climb")]));

    static PrincessHolder Princess(Player runner, string name) => runner.Princesses.Single(p => p.PrincessName == name);

    [Fact]
    public void Princess_models_hide_themselves_and_the_runner_shows_exactly_the_chosen_one()
    {
        var runner = ThreePrincesses();
        // The models are inactive before any princess has been chosen, so a new runner shows none
        // of them.
        Assert.All(runner.Princesses, p => Assert.False(p.SceneObject.ActiveSelf));

        runner.ChangePrincess("Mermaid");
        Assert.Equal(["Mermaid"], runner.Princesses.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PrincessName));
        Assert.True(Princess(runner, "Mermaid").PrincessChangedParticle!.IsPlaying);
    }

    [Fact]
    public void Switching_before_the_first_platform_only_swaps_the_models()
    {
        var runner = ThreePrincesses();
        runner.ChangePrincess("Nova");
        Step();
        runner.ChangePrincess("Mermaid");
        Step();

        Assert.Null(runner.CurrentPlatform.platformType);
        Assert.Null(runner.CurrentPlatformObject);
        // Without a ground there is no record to name an animation, so the new model stays in
        // Idle.
        Assert.Equal("Idle", StateOf(Princess(runner, "Mermaid")));
        Assert.False(Princess(runner, "Nova").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_to_the_princess_already_shown_changes_nothing()
    {
        var runner = ThreePrincesses();
        var notGood = new SceneObject("NotGood");
        notGood.SetActive(false);
        runner.PrincessNotGoodTexts.Add(notGood);
        runner.ChangePrincess("Mermaid");
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0, 0, 50)), false, false);
        var mermaid = Princess(runner, "Mermaid");
        // The particle is cleared and the animator put back to Idle, so that a repeated switch
        // would leave a visible trace in either.
        mermaid.PrincessChangedParticle!.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
        mermaid.PrincessAnimators[0].Play("Idle", 0);
        // Mermaid is not the best on the road, so treating the second call as a real switch would
        // reset this 3 to 1 and show the text.
        runner.TotalPerfectShiftMultiplier = 3;

        runner.ChangePrincess("Mermaid");
        Step();

        Assert.False(mermaid.PrincessChangedParticle.IsPlaying);
        Assert.Equal("Idle", StateOf(mermaid));
        Assert.False(notGood.ActiveSelf);
        Assert.Equal(3, runner.TotalPerfectShiftMultiplier);
    }

    [Fact]
    public void A_princess_without_a_record_for_the_ground_keeps_the_previous_record_and_reference()
    {
        var runner = ThreePrincesses();
        var road = Volume(Road, new Vector3(0, 0, 50));
        runner.ChangePrincess("Nova");
        runner.ChangePlatform("Road", road, false, false);
        var novaRecord = runner.CurrentPlatform;
        Step();

        // Ivy has no road record: her model is shown, but Nova's record stays in force and Ivy
        // plays no ground animation.
        runner.ChangePrincess("Ivy");
        Step();

        Assert.True(Princess(runner, "Ivy").SceneObject.ActiveSelf);
        Assert.Same(novaRecord, runner.CurrentPlatform);
        Assert.Same(road, runner.CurrentPlatformObject);
        Assert.Equal("Idle", StateOf(Princess(runner, "Ivy")));
    }

    [Theory]
    // Each princess: direction and speed on the ground ("-" for no record). The expected best, or "none".
    [InlineData("FORWARD 10", "FORWARD 10", "FORWARD 5", "A")]
    [InlineData("FORWARD 5", "FORWARD 10", "FORWARD 10", "B")]
    [InlineData("UP 30", "FORWARD 2", "FORWARD 1", "B")]
    [InlineData("FORWARD 0", "UP 30", "-", "A")]
    [InlineData("UP 3", "RIGHT 4", "NONE 4", "B")]
    [InlineData("UP 0", "-", "NONE 0", "none")]
    [InlineData("-", "-", "-", "none")]
    public void The_best_princess_runs_forward_first_then_fastest_then_earliest(string a, string b, string c, string expected)
    {
        var ground = Kind("Ground");
        // Turns a spec such as "UP 30" into one record with direction UP and speed 30, and "-"
        // into no records.
        Platform[] Records(string spec) => spec == "-" ? [] :
            [Record(ground, float.Parse(spec.Split(' ')[1]), Enum.Parse<Direction>(spec.Split(' ')[0]))];
        var runner = Runner("Player", ("A", Records(a)), ("B", Records(b)), ("C", Records(c)));

        // A forward record wins at any speed, so FORWARD 0 beats UP 30. Without one the highest
        // speed wins and a tie goes to the earlier princess, so RIGHT 4 beats NONE 4 in the fifth
        // row. A record that is not forward needs a speed above 0, which is why UP 0 and NONE 0
        // give nobody.
        var best = runner.GetBestPrincess(new Platform { platformType = ground });

        Assert.Equal(expected, best?.PrincessName ?? "none");
        // A platform without a type has no best princess, and the call returns null instead of
        // throwing.
        Assert.Null(runner.GetBestPrincess(new Platform()));
    }

    [Fact]
    public void Move_speed_is_the_share_of_the_best_speed_and_the_best_shows_her_effect()
    {
        var runner = ThreePrincesses();
        var water = Volume(Water, new Vector3(0, 0, 50));
        runner.ChangePrincess("Mermaid");
        runner.ChangePlatform("Water", water, false, false);
        var mermaid = Princess(runner, "Mermaid");
        Assert.Equal(1f, MoveSpeedOf(mermaid));
        Assert.True(mermaid.PrincessBestSpeedParticle!.SceneObject.ActiveSelf);

        runner.ChangePrincess("Nova");
        var nova = Princess(runner, "Nova");
        // Nova swims at 5 against Mermaid's best of 10, which gives 0.5.
        Assert.Equal(0.5f, MoveSpeedOf(nova));
        Assert.False(nova.PrincessBestSpeedParticle!.SceneObject.ActiveSelf);
        // The move speed changes at once, while the animator is given 20 steps, 0.4 s, to reach
        // Swim.
        Step(20);
        Assert.Equal("Swim", StateOf(nova));
    }

    [Fact]
    public void An_up_offset_keeps_the_runner_above_the_volume_snapping_on_every_step()
    {
        var ground = Kind("Water");
        var runner = Runner("Player", ("Mermaid", [Record(ground, 10f, offsetType: Direction.UP, offset: 0.5f)]));
        // The volume is 10 high around −3, so its top is at 2. The expected height of −2.5 is −3 +
        // 0.5: the offset counts from the centre, not from the top.
        var volume = Volume(ground, new Vector3(0f, -3f, 0f), new Vector3(10f, 10f, 200f));
        runner.Transform.Position = new Vector3(1f, 4f, 0f);
        runner.ChangePrincess("Mermaid");
        runner.ChangePlatform("Water", volume, false, false);

        for (var i = 1; i <= 5; i++)
        {
            Step();
            // The runner starts at height 4 and must be at the right one after the first step
            // already, so it snaps and does not glide. X stays as it was, and Z grows by 10 × 0.02
            // = 0.2 a step.
            Assert.Equal(-2.5f, runner.Transform.Position.Y, 5);
            Assert.Equal(1f, runner.Transform.Position.X, 5);
            Assert.Equal(0.2f * i, runner.Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void The_runner_moves_only_while_playing_and_unblocked_and_walks_in_before_the_first_volume()
    {
        var runner = ThreePrincesses();
        runner.ChangePrincess("Nova");
        Step(50);
        // Fifty steps are one second. Without a ground the runner walks at 2.5 units a second,
        // whatever Nova's own records say.
        Assert.Equal(2.5f, runner.Transform.Position.Z, 2);

        runner.ChangePlatform("Road", Volume(Road, new Vector3(0, 0, 50)), false, false);
        runner.SetMoveBlock(true);
        Step(50);
        Assert.Equal(2.5f, runner.Transform.Position.Z, 2);

        runner.SetMoveBlock(false);
        // The move block is already lifted, so only the game state holds the runner here.
        game.state = GameManager.State.GameOver;
        Step(50);
        Assert.Equal(2.5f, runner.Transform.Position.Z, 2);

        game.state = GameManager.State.Playing;
        Step(50);
        // One second at Nova's road speed of 10 is added to the 2.5 walked before; the two stopped
        // seconds added nothing.
        Assert.Equal(12.5f, runner.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_runner_at_forty_units_per_second_takes_over_every_thin_volume_it_crosses()
    {
        // Each step covers 0.8 units and the volumes are 0.3 deep, 2.9 apart: most of them hold the runner at no step's end.
        // The first ground's volume lies off the track; the runner starts on that ground.
        var kinds = Enumerable.Range(0, 12).Select(i => Kind("Ground" + i)).ToArray();
        var runner = Runner("Player", ("Frost", kinds.Select(k => Record(k, 40f)).ToArray()));
        // Runner and volume together are 0.4 deep, half of one 0.8 step, so checking for overlap
        // only at the end of a step would miss volumes.
        runner.GetComponent<BoxCollider>()!.Size = new Vector3(0.4f, 0.4f, 0.1f);
        var start = Volume(kinds[0], new Vector3(100f, 0f, 0f));
        // The last volume is centred at 31.95 and the run covers 40 units, so the runner passes
        // them all.
        for (var i = 1; i < kinds.Length; i++) Volume(kinds[i], new Vector3(0f, 0f, 2.9f * i + 0.05f), new Vector3(4f, 4f, 0.3f));
        runner.ChangePrincess("Frost");
        runner.ChangePlatform("Ground0", start, false, false);
        // Capture starts after the first ground is set, so the log should hold only the eleven
        // grounds that are crossed.
        using var log = new LogCapture();

        Step(50);

        var lines = log.Entries.Where(e => e.Message.Contains("new platform!!! ")).ToList();
        // Comparing the whole sequence checks that each ground is taken over once and in track
        // order.
        Assert.Equal(kinds.Skip(1).Select(k => k.PlatformName), lines.Select(e => e.Message.Split("new platform!!! ")[1]));
        Assert.All(lines, line => Assert.Equal(LogLevel.Debug, line.Level)); // a developer's trace, kept off the player's console
        Assert.Equal("Ground11", runner.CurrentPlatform.platformType!.PlatformName);
    }

    [Fact]
    public void While_the_archer_has_a_target_the_archer_princess_is_the_best_everywhere()
    {
        var runner = Runner("Player", ("Nova", [Record(Road, 10f)]), ("Merida", [Record(Road, 3f)]));
        var bow = new SceneObject("Bow");
        bow.Transform.SetParent(runner.Transform, false);
        var archer = bow.AddComponent<PrincessArcher>();
        // The archer is found when the runner is created; this runner is rebuilt around it.
        var copy = EngineObject.Instantiate(runner);
        Assert.Same(copy.GetComponentInChildren<PrincessArcher>(), copy.Archer);

        var road = new Platform { platformType = Road };
        Assert.Equal("Nova", copy.GetBestPrincess(road)!.PrincessName);
        copy.Archer!.StickmanAvaiable = true;
        Assert.Equal("Merida", copy.GetBestPrincess(road)!.PrincessName);
        // Merida has no water record, yet she is the best there too: the archer's target overrides
        // the records altogether.
        Assert.Equal("Merida", copy.GetBestPrincess(new Platform { platformType = Water })!.PrincessName);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void Feedback_texts_show_for_a_second_and_never_on_a_computer_racer(string tag, bool shown)
    {
        var runner = ThreePrincesses();
        runner.Tag = tag;
        var change = new SceneObject("Change");
        change.SetActive(false);
        // This text is left active on purpose: a player's feedback has to hide it, while a racer's
        // call must leave it alone. That is why its expected state is the opposite of the change
        // text's.
        var notGood = new SceneObject("NotGood");
        runner.PrincessChangeText = change;
        runner.PrincessNotGoodTexts.Add(notGood);

        runner.ChangePrincessFeedback();
        Assert.Equal(shown, change.ActiveSelf);
        Assert.Equal(!shown, notGood.ActiveSelf);
        // Runs slightly past the one second the text is shown, so the check does not fall on the
        // exact moment it is hidden.
        RunFor(1.05f);
        Assert.False(change.ActiveSelf);
    }

    [Fact]
    public void A_switch_to_a_princess_who_is_not_the_best_resets_the_multiplier_and_says_so()
    {
        var runner = ThreePrincesses();
        var notGood = new SceneObject("NotGood");
        notGood.SetActive(false);
        runner.PrincessNotGoodTexts.Add(notGood);
        runner.ChangePrincess("Nova");
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0, 0, 50)), false, false);
        runner.TotalPerfectShiftMultiplier = 4;

        // Mermaid's 5 on the road loses to Nova's 10, so this switch drops the multiplier from 4
        // to 1 and does not merely lower it by one.
        runner.ChangePrincess("Mermaid");

        Assert.Equal(1, runner.TotalPerfectShiftMultiplier);
        Assert.True(notGood.ActiveSelf);
    }

    [Fact]
    public void The_animation_override_holds_platform_changes_off_the_animator_then_returns_at_reduced_speed()
    {
        var runner = ThreePrincesses();
        runner.ChangePrincess("Nova");
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0, 0, 50)), false, false);
        var nova = Princess(runner, "Nova");
        // Gives the animator time to settle in Run, the state the override is then expected to
        // hold.
        Step(30);

        runner.OverrideAnimationFor(0.6f);
        runner.ChangePlatform("Water", Volume(Water, new Vector3(0, 0, 80)), false, false);
        Step(5);
        // The ground is already Water, but state and move speed still belong to the road: 1 is
        // Nova's 10 out of 10 there.
        Assert.Equal("Run", StateOf(nova));
        Assert.Equal(1f, MoveSpeedOf(nova));

        RunFor(0.6f);
        Assert.False(runner.OverrideAnimation);
        // The override ends at a move speed of 0.6, not at Nova's water share of 5 / 10 = 0.5.
        Assert.Equal(0.6f, MoveSpeedOf(nova), 5);
        // The held ground change reaches the animator only now, and 30 steps let it blend into
        // Swim.
        Step(30);
        Assert.Equal("Swim", StateOf(nova));
    }
}
