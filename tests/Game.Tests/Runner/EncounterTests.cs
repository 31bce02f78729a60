/*
 * Checks the fights met on a run: damage, the archer and the warrior, flying shots and the
 * spell-casting enemy. Encounter builds the runner, her fighters and the check volume that several
 * tests share. Those tests report comings and goings by calling ObjectEntered and ObjectExited
 * themselves, while the flight test lets colliders meet as frames pass. The runner's ground is
 * updated on a frame, not inside these calls, so a Step comes before it is checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TiaraDash;

namespace GameTests.Runner;

public sealed class EncounterTests : RunnerFixture
{
    /// <summary>
    /// These kinds are made once and shared by the tests of this class, so no test may change them.
    /// </summary>
    static readonly PlatformType Road = Kind("Road");
    static readonly PlatformType Sand = Kind("Sand");
    static readonly PlatformType War = Kind("War");

    readonly LogCapture logs = new();

    public override void Dispose()
    {
        logs.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Death is overridden without calling the base, so dying only raises the count and the body
    /// can be hit again.
    /// </summary>
    sealed class CountedDeaths : Health
    {
        public int Deaths;
        public override void Death() => Deaths++;
    }

    /// <summary>
    /// A body starts with 100 health. A hit of 30 leaves 70, and one of 250 stops at 0 instead of
    /// going to -150. Infinity is refused like a negative hit, although it is above zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 70f, 0)]
    [InlineData(-30f, 100f, 0)]
    [InlineData(float.NaN, 100f, 0)]
    [InlineData(float.PositiveInfinity, 100f, 0)]
    [InlineData(100f, 0f, 1)]
    [InlineData(250f, 0f, 1)]
    public void Damage_that_is_negative_or_not_a_number_is_ignored_and_death_comes_once(float damage, float health, int deaths)
    {
        var body = new SceneObject("Body").AddComponent<CountedDeaths>();
        body.DoDamage(damage);
        Assert.Equal(health, body.GetHealth);
        // Only a dead body gets the extra 10; one still alive is hit for 0, so its row keeps its
        // count of no deaths.
        body.DoDamage(health == 0f ? 10f : 0f); // a further hit on a dead body does not kill it again
        Assert.Equal(deaths, body.Deaths);
    }

    /// <summary>A runner with Nova (slow on war ground), Merida (fast there) and Ivy (no war record), an archer and a warrior on one check volume.</summary>
    (Player Runner, CheckObject Check, PrincessArcher Archer, SceneObject Sword) Encounter()
    {
        // The speeds decide who is best: Nova on road and sand, Merida on war ground with 10
        // against 4. Leaving out Ivy's war record is deliberate, as one test depends on it.
        var built = Runner("Player",
            ("Nova", [Record(Road, 10f), Record(Sand, 6f), Record(War, 4f, animation: "Shoot")]),
            ("Merida", [Record(Road, 6f), Record(Sand, 5f), Record(War, 10f, animation: "Shoot")]),
            ("Ivy", [Record(Road, 6f), Record(Sand, 5f)]));
        var check = new SceneObject("Check").AddComponent<CheckObject>();
        check.CheckTags.Add("Player");

        var archerObject = new SceneObject("Archer");
        archerObject.Transform.SetParent(built.Transform, false);
        // Inactive until the fields below are set, so that both fighters wake with their volume,
        // ground and sword in place.
        archerObject.SetActive(false);
        var bowHolder = archerObject.AddComponent<PrincessArcher>();
        bowHolder.checkObject = check;
        bowHolder.WarPlatformType = War;
        bowHolder.CheckTags.Add("Target");
        var sword = new SceneObject("Sword");
        sword.Transform.SetParent(archerObject.Transform, false);
        var warrior = archerObject.AddComponent<PrincessWarrior>();
        warrior.checkObject = check;
        warrior.platformType = War;
        warrior.Sword = sword;
        archerObject.SetActive(true);
        // The archer is found when the runner is created; this runner is rebuilt around it.
        var runner = EngineObject.Instantiate(built);
        EngineObject.Destroy(built.SceneObject);
        runner.PrincessChangeText = new SceneObject("Switch");
        // Archer and sword are taken from the copy. The first runner is being destroyed with its
        // children, so the sword made above must not be handed to a test.
        var archer = runner.Archer!;
        sword = runner.GetComponentInChildren<PrincessWarrior>()!.Sword!;

        runner.ChangePrincess("Nova");
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0f, 0f, 500f)), false, false);
        return (runner, check, archer, sword);
    }

    [Fact]
    public void A_fight_puts_the_runner_on_war_ground_asks_for_a_switch_and_leaves_to_the_ground_reached_meanwhile()
    {
        var (runner, check, _, sword) = Encounter();
        check.ObjectEntered(runner.SceneObject);
        Step();
        Assert.Equal("War", runner.CurrentPlatform.KindName);
        // Nova is shown, and Merida is faster on war ground, so the prompt to switch comes up.
        Assert.True(runner.PrincessChangeText!.ActiveSelf);
        Assert.True(sword.ActiveSelf);
        Assert.True(logs.Contains(LogLevel.Info, "shows \"Switch\""));

        var sand = Volume(Sand, new Vector3(0f, 0f, 520f));
        // During the fight the new ground is only remembered; the runner stays on war ground for
        // now.
        runner.ChangePlatform("Sand", sand, false, false); // a new ground reached during the fight
        Step();
        Assert.Equal("War", runner.CurrentPlatform.KindName);

        check.ObjectExited(runner.SceneObject);
        Step(3);
        // She goes to the ground reached last, not back to the road she was on when the fight
        // began.
        Assert.Equal("Sand", runner.CurrentPlatform.KindName);
        Assert.Same(sand, runner.CurrentPlatformObject);
        Assert.False(sword.ActiveSelf);
    }

    [Fact]
    public void A_princess_without_a_war_record_keeps_her_ground_until_one_with_a_record_is_shown()
    {
        var (runner, check, _, _) = Encounter();
        // With no war record there is no speed to run at on that ground, so entering the volume
        // leaves her on the road.
        runner.ChangePrincess("Ivy");
        check.ObjectEntered(runner.SceneObject);
        Step(3);
        Assert.Equal("Road", runner.CurrentPlatform.KindName);

        // The switch alone is enough: the runner is still inside the volume and does not enter it
        // again.
        runner.ChangePrincess("Merida");
        Step();
        Assert.Equal("War", runner.CurrentPlatform.KindName);
        // 10 comes from Merida's war record; Nova's would give 4.
        Assert.Equal(10f, runner.CurrentPlatform.PlatformSpeed);
    }

    [Fact]
    public void A_target_in_range_makes_the_archer_best_and_leaving_it_shoots_only_with_her_bow_in_hand()
    {
        var (runner, check, archer, _) = Encounter();
        // Second in the order in which Encounter lists the princesses.
        var merida = runner.Princesses[1];
        var bow = new SceneObject("Bow");
        // The bow belongs to Merida by being under her, and this is how the archer can tell
        // whether the princess shown holds it.
        bow.Transform.SetParent(merida.Transform, false);
        archer.BowArrowObject = bow;
        var template = new SceneObject("Arrow Template");
        template.SetActive(false);
        // Set only after the archer woke, so no arrow was made ahead, and the template is the only
        // object counted until a real shot.
        archer.ArrowTemplate = template;
        archer.ArrowSpawnPos = archer.Transform;
        check.ObjectEntered(runner.SceneObject);
        var target = new SceneObject("Target") { Tag = "Target" };
        target.AddComponent<BoxCollider>();

        archer.ObjectEntered(target);
        Assert.True(archer.StickmanAvaiable);
        Assert.Same(merida, runner.GetBestPrincess(runner.CurrentPlatform));
        Assert.True(logs.Contains(LogLevel.Info, "Merida takes over"));

        archer.ObjectExited(target); // Nova is shown: Merida's bow is not in anybody's hands
        Assert.Equal(ArcherStatus.Shot, archer.archerStatus);
        Assert.False(archer.StickmanAvaiable);
        // The single match is the template itself: the shot was called but no arrow was made.
        Assert.Single(world.Scenes.ActiveScene!.GetRootObjects(), o => o.Name.StartsWith("Arrow Template", StringComparison.Ordinal));

        runner.ChangePrincess("Merida");
        Step();
        archer.ObjectEntered(target);
        archer.ObjectExited(target);
        // With the bow in hand the shot is carried through: the status returns to Idling and one
        // arrow joins the template.
        Assert.Equal(ArcherStatus.Idling, archer.archerStatus);
        Assert.Equal(2, world.Scenes.ActiveScene!.GetRootObjects().Count(o => o.Name.StartsWith("Arrow Template", StringComparison.Ordinal)));

        archer.ObjectEntered(target);
        target.GetComponent<BoxCollider>()!.Enabled = false; // beaten while in range: it never leaves
        // No exit is reported, so the archer has to notice by herself, on a frame, that the
        // target's collider is off.
        Step();
        Assert.False(archer.StickmanAvaiable);
    }

    [Fact]
    public void An_archer_comes_with_a_hidden_arrow_of_her_own_scene_that_her_first_shot_sends()
    {
        var template = new SceneObject("Arrow Template");
        template.SetActive(false);
        var archerObject = new SceneObject("Archer");
        archerObject.SetActive(false);
        var archer = archerObject.AddComponent<PrincessArcher>();
        archer.CheckTags.Add("Target");
        archer.ArrowTemplate = template;
        archer.ArrowSpawnPos = archer.Transform;
        archer.BowArrowObject = new SceneObject("Bow");
        // Waking comes last, because the ready arrow is made at that moment from the template set
        // above.
        archerObject.SetActive(true);
        var arrows = world.Scenes.ActiveScene!.GetRootObjects().Where(o => o.Name.StartsWith("Arrow Template", StringComparison.Ordinal) && o != template).ToArray();
        var ready = Assert.Single(arrows);
        Assert.False(ready.ActiveSelf);

        var target = new SceneObject("Target") { Tag = "Target" };
        archer.ObjectEntered(target);
        archer.ObjectExited(target);
        Assert.True(ready.ActiveSelf);
        // Still the template and one arrow: the first shot used the ready one and made none.
        Assert.Equal(2, ArrowCount());

        archer.ObjectEntered(target);
        archer.ObjectExited(target); // the first is still flying: a second is made, and kept for later shots
        Assert.Equal(3, ArrowCount());
        // Hides the arrows as if their flights were over, which makes both free again. The
        // template is hidden already.
        foreach (var arrow in world.Scenes.ActiveScene!.GetRootObjects().Where(o => o.Name.StartsWith("Arrow Template", StringComparison.Ordinal)))
            arrow.SetActive(false);
        archer.ObjectEntered(target);
        archer.ObjectExited(target);
        archer.ObjectEntered(target);
        archer.ObjectExited(target);
        // Two more shots with two free arrows need no new one, so the count stays at the template
        // plus two.
        Assert.Equal(3, ArrowCount());

        // Includes the template, so the number of arrows is one less than the result.
        int ArrowCount() => world.Scenes.ActiveScene!.GetRootObjects().Count(o => o.Name.StartsWith("Arrow Template", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a shot that flies at 10 units a second for at most 1 s and lands only on objects
    /// tagged Target. The body is kinematic and without gravity, so physics does not pull it off
    /// its line. With reused set it is hidden at the end and can be sent again; otherwise it is
    /// destroyed.
    /// </summary>
    Projectile Shot(bool reused)
    {
        var obj = new SceneObject("Shot");
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = obj.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.2f;
        var shot = obj.AddComponent<Projectile>();
        shot.Speed = 10f;
        shot.Lifetime = 1f;
        shot.LandTags.Add("Target");
        shot.Reused = reused;
        return shot;
    }

    [Fact]
    public void A_shot_flies_forward_lands_on_a_target_and_goes_and_one_that_misses_goes_after_its_lifetime()
    {
        var target = new SceneObject("Target") { Tag = "Target" };
        target.Transform.Position = new Vector3(0f, 0f, 3f);
        var box = target.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var fly = new SceneObject("Fly") { Tag = "Untagged" }; // a trigger of another tag is flown through
        fly.Transform.Position = new Vector3(0f, 0f, 1.5f);
        fly.AddComponent<BoxCollider>().IsTrigger = true;

        var shot = Shot(reused: false);
        // Half a second would carry it 5 units, past the target at 3, so the position below shows
        // that it stopped.
        RunFor(0.5f);
        Assert.True(shot.Landed);
        var landedAt = shot.Transform.Position.Z;
        // Beyond the fly at 1.5 and no farther than the centre of the target.
        Assert.InRange(landedAt, 2f, 3f);
        Step(3);
        // A landed shot stays in place for a few frames before it goes.
        Assert.Equal(landedAt, shot.Transform.Position.Z);
        RunFor(0.2f);
        Assert.False(shot.IsAlive());

        var miss = Shot(reused: true);
        // Moved aside, so that its path misses the target and only the lifetime can end the
        // flight.
        miss.Transform.Position = new Vector3(5f, 0f, 0f);
        RunFor(1.02f);
        Assert.True(miss.IsAlive());
        Assert.False(miss.SceneObject.ActiveSelf);
        // About 10 units: the speed of 10 for the full lifetime of 1 s.
        Assert.InRange(miss.Transform.Position.Z, 9.5f, 10.5f);

        miss.Transform.Position = new Vector3(5f, 0f, 0f);
        miss.SceneObject.SetActive(true); // sent out again: a new flight
        RunFor(0.5f);
        Assert.True(miss.SceneObject.ActiveSelf);
        // Half a second gives about 5 units. It is still active although it has flown over a
        // second in all, so the lifetime began again.
        Assert.InRange(miss.Transform.Position.Z, 4.5f, 5.5f);
    }

    [Fact]
    public void A_magic_enemy_casts_only_while_its_volume_is_occupied_and_one_spell_at_a_time()
    {
        var check = new SceneObject("Check").AddComponent<CheckObject>();
        var spell = new SceneObject("Spell");
        spell.SetActive(false);
        var spawn = new SceneObject("Spawn");
        spawn.Transform.Position = new Vector3(0f, 1f, 20f);
        var enemy = new SceneObject("Witch").AddComponent<EnemyForPrincess>();
        enemy.MagicObject = spell;
        enemy.MagicObjectSpawnPos = spawn.Transform;
        enemy.checkObject = check;
        enemy.animator = AddAnimator(enemy.SceneObject, "Idle");

        // Longer than the 3.55 s in which the cast below comes, so only the empty volume explains
        // the missing spell.
        RunFor(6f);
        Assert.False(spell.ActiveSelf);

        // The volume was given no tags, and an object with no tag set still counts as occupying
        // it.
        check.ObjectEntered(new SceneObject("Runner"));
        RunFor(2.5f + 1f + 0.05f);
        Assert.True(spell.ActiveSelf);
        Assert.Equal(spawn.Transform.Position, spell.Transform.Position);

        spell.Transform.Position = Vector3.Zero; // still out: no second cast moves it back
        // Again more time than the first cast needed, so a second cast would have moved the spell
        // back to the spawn point.
        RunFor(5f);
        Assert.Equal(Vector3.Zero, spell.Transform.Position);
    }
}
