/*
 * Exercises the interactive level objects one kind at a time, in small scenes built in code.
 * Contacts aren't simulated: a test calls ObjectEntered or ObjectExited itself, and the object
 * answers if that status is in its interactStatuses. Most effects are read after a Step, since an
 * interaction usually acts on the frame after the contact; longer ones are followed with RunFor on
 * either side of the moment they should end. The runners, ground volumes and shared game
 * controller come from RunnerFixture.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using TiaraDash;

namespace GameTests.LevelObjects;

public sealed class CatalogueTests : RunnerFixture
{
    static readonly PlatformType Road = Kind("Road");

    /// <summary>
    /// Registers the ENTERED status, without which the tests' ObjectEntered calls would have no
    /// effect. ObjectExited is not registered, so objects made here ignore it.
    /// </summary>
    static T Object<T>(string name = "Object") where T : InteractiveObject, new()
    {
        var obj = new SceneObject(name).AddComponent<T>();
        obj.interactStatuses.Add(InteractCollisionStatus.ENTERED);
        return obj;
    }

    /// <summary>
    /// The princess and the ground are set by direct calls, so the runner needs no real contact
    /// with the volume to be on Road.
    /// </summary>
    Player RunnerOnRoad(string princess = "Nova")
    {
        var runner = Runner("Player", (princess, [Record(Road, 10f)]));
        runner.ChangePrincess(princess);
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0f, 0f, 500f)), false, false);
        return runner;
    }

    [Fact]
    public void A_coin_adds_its_amount_for_every_counted_contact_until_it_deactivates_after_the_latest()
    {
        var coin = Object<AddCoinObject>("Coin");
        var runner = RunnerOnRoad();
        Step();
        Assert.True(Tweens.IsTweening(coin.Transform));

        // Even without a delay an interaction acts on the frame after its contact.
        coin.ObjectEntered(runner.SceneObject);
        Step();
        Assert.Equal(25, game.CollectedCoinAmount);
        RunFor(0.5f);
        coin.ObjectEntered(runner.SceneObject);
        Step();
        Assert.Equal(50, game.CollectedCoinAmount);

        // The second contact restarts the wait: the coin is still active about 0.68 s after it,
        // more than a second after the first, and is gone by about 0.8 s.
        RunFor(0.68f);
        Assert.True(coin.SceneObject.ActiveSelf);
        RunFor(0.1f);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.False(Tweens.IsTweening(coin.Transform));
    }

    /// <summary>
    /// The second row plays the hit without moving the runner. The third moves it by -3 but leaves
    /// the mermaid in Run, with no animation override.
    /// </summary>
    [Theory]
    [InlineData("Nova", false, true, true)]
    [InlineData("Nova", true, false, true)]
    [InlineData("Mermaid", false, true, false)]
    public void A_knock_back_moves_and_plays_the_hit_unless_it_only_animates_or_the_mermaid_is_shown(
        string princess, bool onlyAnimation, bool moves, bool hit)
    {
        var runner = RunnerOnRoad(princess);
        game.state = GameManager.State.GameOver; // the runner stands still, so only the knock-back moves it
        var obstacle = Object<MoverObject>("Obstacle");
        obstacle.MoveDistance = -3f;
        obstacle.OnlyAnimation = onlyAnimation;
        Step(30);

        obstacle.ObjectEntered(runner.SceneObject);
        // At 0.55 s the move is complete while the hit still overrides the animation; the override
        // ends within the next 0.1 s.
        RunFor(0.55f);

        Assert.Equal(moves ? -3f : 0f, runner.Transform.Position.Z, 3);
        Assert.Equal(hit ? "Princess darbeaAnim" : "Run", StateOf(runner.CurrentPrincess!));
        Assert.Equal(hit, runner.OverrideAnimation);
        RunFor(0.1f);
        Assert.False(runner.OverrideAnimation);
    }

    [Fact]
    public void A_stopper_blocks_or_frees_its_target_runner_whoever_touches_it()
    {
        var player = RunnerOnRoad();
        var racer = Runner("Racer", ("Nova", [Record(Road, 10f)]));
        racer.Tag = "Enemy";
        racer.SetMoveBlock(true);

        // With no TargetPlayer set, the stopper acts on whichever runner touches it, here freeing
        // the racer.
        var freeing = Object<PrincessStopperObject>();
        freeing.Stop = false;
        freeing.ObjectEntered(racer.SceneObject);
        Step();
        Assert.False(racer.GetMoveBlock);

        // A set target takes precedence over the toucher: the player makes the contact, but the
        // racer is blocked. Stop is left at its default, which blocks.
        var aimed = Object<PrincessStopperObject>();
        aimed.TargetPlayer = racer;
        aimed.ObjectEntered(player.SceneObject);
        Step();
        Assert.True(racer.GetMoveBlock);
        Assert.False(player.GetMoveBlock);
    }

    /// <summary>
    /// Both princesses have a Road record, 5 for Nova and 8 for Frost, and the higher one wins.
    /// </summary>
    [Fact]
    public void A_best_princess_object_switches_the_runner_to_the_best_for_its_ground()
    {
        var runner = Runner("Player", ("Nova", [Record(Road, 5f)]), ("Frost", [Record(Road, 8f)]));
        runner.ChangePrincess("Nova");
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0f, 0f, 500f)), false, false);

        Object<AutoBestPrincessObject>().ObjectEntered(runner.SceneObject);
        Step();

        Assert.Equal("Frost", runner.CurrentPrincess!.PrincessName);
    }

    [Fact]
    public void Show_hide_switches_start_opposite_and_movers_and_scalers_keep_going_once_triggered()
    {
        var target = new SceneObject("Target");
        var holder = new SceneObject("Switch");
        // Object<T> isn't used here because the switch needs its target and value before it goes
        // live: on starting it sets the target to the opposite of SetActiveValue, here inactive.
        holder.SetActive(false);
        var toggle = holder.AddComponent<SetActiveObject>();
        toggle.interactStatuses.Add(InteractCollisionStatus.ENTERED);
        toggle.TargetObject = target;
        toggle.SetActiveValue = true;
        holder.SetActive(true);
        Step();
        Assert.False(target.ActiveSelf);

        var mover = Object<TargetTransformMoverObject>();
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 10f);
        mover.TargetTransform = goal.Transform;
        var scaler = Object<ScalerObject>();
        scaler.TargetTransform = target.Transform;
        scaler.TargetScale = new Vector3(3f);
        scaler.ScalePower = 1f;

        // The mover carries the object that touched it towards the goal, while the scaler changes
        // its own TargetTransform. One contact is enough for both to go on over later frames.
        var contact = new SceneObject("Contact");
        toggle.ObjectEntered(contact);
        mover.ObjectEntered(contact);
        scaler.ObjectEntered(contact);
        Step();
        RunFor(1f);

        Assert.True(target.ActiveSelf);
        // Halfway after one second means 5 units per second; the later check at 10 shows that the
        // mover stops at the goal without passing it.
        Assert.Equal(5f, contact.Transform.Position.Z, 1);
        // The scale travels one unit per second along the straight line from (1, 1, 1) to (3, 3,
        // 3). That is 1/√3, about 0.58 per axis, giving roughly 1.58 after one second.
        Assert.Equal(1f + 1f / MathF.Sqrt(3f), target.Transform.LocalScale.X, 1);
        RunFor(1.2f);
        Assert.Equal(10f, contact.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_rotater_turns_its_object_further_on_every_contact_and_a_pausing_controller_holds_tweens_in_real_time()
    {
        var turning = new SceneObject("Turning");
        var rotate = turning.AddComponent<BasicDORotate>();
        rotate.RotateAngles = new Vector3(0f, 90f, 0f);
        rotate.RotateDuration = 0.2f;
        var rotater = Object<RotaterObject>();
        rotater.basicDORotate = rotate;
        var contact = new SceneObject("Contact");

        rotater.ObjectEntered(contact);
        RunFor(0.3f);
        Assert.Equal(90f, turning.Transform.EulerAnglesWorld.Y, 2);
        // The angles add to the current rotation, so a second contact ends at 180 and not at 90
        // again.
        rotater.ObjectEntered(contact);
        RunFor(0.3f);
        Assert.Equal(180f, turning.Transform.EulerAnglesWorld.Y, 2);

        var controller = Object<TweenControllerObject>();
        controller.tweenController = TweenControllerStatus.PAUSE;
        controller.tweens.Add(rotate);
        rotater.ObjectEntered(contact);
        controller.ObjectEntered(contact);
        // A third turn is requested together with the pause, then game time stops. When time runs
        // again the pause must already hold, so the angle stays at 180; the tween is still active,
        // so it was paused and not killed.
        Time.TimeScale = 0f;
        RunFor(0.3f);
        Time.TimeScale = 1f;
        RunFor(0.3f);
        Assert.Equal(180f, turning.Transform.EulerAnglesWorld.Y, 2);
        Assert.True(rotate._tween.IsActive);
    }

    [Fact]
    public void A_feedback_object_resets_the_player_multiplier_but_ignores_computer_racers()
    {
        var player = RunnerOnRoad();
        player.TotalPerfectShiftMultiplier = 3;
        var racer = new SceneObject("Racer").AddComponent<ComputerRacer>();
        racer.TotalPerfectShiftMultiplier = 3;
        var feedback = Object<PrincessFeedbackObject>();

        // This object reacts within the call, so no Step is needed before the checks. The racer's
        // contact and the player's exit leave both multipliers at 3; the player's entry then
        // resets its own to 1.
        feedback.ObjectEntered(racer.SceneObject);
        feedback.ObjectExited(player.SceneObject);
        Assert.Equal((3, 3), (player.TotalPerfectShiftMultiplier, racer.TotalPerfectShiftMultiplier));

        feedback.ObjectEntered(player.SceneObject);
        Assert.Equal(1, player.TotalPerfectShiftMultiplier);
    }

    [Fact]
    public void Damage_beyond_the_remaining_health_stops_at_zero_and_kills_and_the_damager_is_used_up()
    {
        var enemy = new SceneObject("Enemy").AddComponent<EnemyControl>();
        var sword = new SceneObject("Sword");
        enemy.Sword = sword;
        enemy.AddComponent<BoxCollider>();
        var damager = Object<DamagerObject>();
        damager.DamageAmount = 60f;

        damager.ObjectEntered(enemy.SceneObject);
        Step();
        // Health starts at 100, so 60 damage leaves 40. The damager deactivates after that one
        // hit.
        Assert.Equal(40f, enemy.GetHealth);
        Assert.False(damager.SceneObject.ActiveSelf);

        enemy.DoDamage(500f);
        // 500 against the remaining 40 gives 0, not a negative value. The sword and collider go
        // off at once, the enemy itself only within about a second.
        Assert.Equal(0f, enemy.GetHealth);
        Assert.False(sword.ActiveSelf);
        Assert.False(enemy.GetComponent<BoxCollider>()!.Enabled);
        RunFor(1.05f);
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_ragdoller_makes_the_body_limp_and_pushes_it_and_forces_do_nothing_while_animated()
    {
        var body = new SceneObject("Body");
        body.AddComponent<Animator>();
        var limb = new SceneObject("Limb");
        limb.Transform.SetParent(body.Transform, false);
        var limbBody = limb.AddComponent<Rigidbody>();
        limbBody.IsKinematic = true;
        limbBody.UseGravity = false;
        limb.AddComponent<SphereCollider>();
        var ragdoll = body.AddComponent<Ragdoll>();
        // The limb must already be a child with its body attached when the bodies are collected.
        ragdoll.FindRagdollRigidbodies();
        ragdoll.ForcePart = limbBody;

        // The animator is still on and the limb kinematic, so this push is dropped and the limb
        // stays exactly at 0.
        ragdoll.ApplyForce(Vector3.UnitX, ForceMode.VelocityChange);
        Step();
        Assert.Equal(0f, limb.Transform.Position.X);

        var ragdoller = Object<RagdollerObject>();
        ragdoller.ForceDirection = Vector3.UnitX;
        ragdoller.ForcePower = 50f * 60f;
        ragdoller.forceMode = ForceMode.VelocityChange;
        // The contact is with the limb, not the body that holds the Ragdoll, so the ragdoller has
        // to find it from a child. It must switch the animator off and free the limb for the push
        // to move it.
        ragdoller.ObjectEntered(limb);
        Step(10);

        Assert.False(body.GetComponent<Animator>()!.Enabled);
        Assert.False(limbBody.IsKinematic);
        Assert.True(limb.Transform.Position.X > 1f);
    }
}
