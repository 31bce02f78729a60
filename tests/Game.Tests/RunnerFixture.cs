using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using TiaraDash;

namespace GameTests;

/// <summary>
/// A bare world for runner and level-object tests, stepped one physics step (0.02 s) per frame, with a game controller
/// that is playing (its own start-up is not run) and helpers that build grounds, princesses, runners and volumes in code.
/// </summary>
public abstract class RunnerFixture : WorldFixture
{
    protected const float Dt = 0.02f;
    protected readonly GameManager game;

    protected RunnerFixture() : base(Dt, seed: 3)
    {
        var holder = new SceneObject("GameManager");
        holder.SetActive(false);
        game = holder.AddComponent<GameManager>();
        game.Enabled = false;
        holder.SetActive(true);
        game.state = GameManager.State.Playing;
    }

    protected static PlatformType Kind(string name) => new() { Name = name, PlatformName = name };

    protected static Platform Record(PlatformType kind, float speed, Direction direction = Direction.FORWARD, string animation = "Run",
        Direction offsetType = Direction.NONE, float offset = 0f) =>
        new()
        {
            platformType = kind, PlatformSpeed = speed, PlatformPrincessMoveDirection = direction, PlatformAnimationName = animation,
            platformPrincessOffsetType = offsetType, PlatformPrincessOffset = offset,
        };

    /// <summary>An animator with the given states (lengths of 1 s) and the "Move Speed" float.</summary>
    protected static Animator AddAnimator(SceneObject obj, params string[] states)
    {
        var controller = AnimatorController.WithStates(states.Select(s => new AnimatorState { name = s }).ToArray());
        controller.parameters.Add(new AnimatorParameter { name = PrincessHolder.MoveSpeedParameter, type = AnimatorParameterType.Float, defaultFloat = 1f });
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A runner at the origin with a kinematic body and a box collider, carrying one princess per entry.</summary>
    protected static Player Runner(string name, params (string Name, Platform[] Records)[] princesses) => Runner<Player>(name, princesses);

    /// <summary>A runner of the given kind (a computer racer, say), built as <see cref="Runner(string, ValueTuple{string, Platform[]}[])"/>.</summary>
    protected static T Runner<T>(string name, params (string Name, Platform[] Records)[] princesses) where T : Player, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Tag = "Player";
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        var player = obj.AddComponent<T>();
        foreach (var (princessName, records) in princesses)
        {
            var model = new SceneObject(princessName);
            model.Transform.SetParent(obj.Transform, false);
            var holder = model.AddComponent<PrincessHolder>();
            holder.princessProperties = new PrincessProperties { Name = princessName, PrincessName = princessName, PlatformTypes = records.ToList() };
            holder.PrincessAnimators.Add(AddAnimator(model, "Idle", "Run", "Swim", "Climb", "Princess darbeaAnim"));
            holder.PrincessChangedParticle = Particle(model, "Changed");
            holder.PrincessBestSpeedParticle = Particle(model, "BestSpeed");
            holder.PrincessNormalParticle = Particle(model, "Normal");
            player.Princesses.Add(holder);
        }
        obj.SetActive(true);
        return player;
    }

    static ParticleSystem Particle(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var particle = obj.AddComponent<ParticleSystem>();
        particle.playOnAwake = false;
        return particle;
    }

    /// <summary>A trigger volume of one kind of ground, centred at <paramref name="position"/>, that reacts to entering objects.</summary>
    protected static PlatformObject Volume(PlatformType kind, Vector3 position, Vector3? size = null)
    {
        var obj = new SceneObject("Volume " + kind.PlatformName);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size ?? new Vector3(4f, 2f, 4f);
        var volume = obj.AddComponent<PlatformObject>();
        volume.platformType = kind;
        volume.interactStatuses.Add(InteractCollisionStatus.ENTERED);
        return volume;
    }

    protected static string StateOf(PrincessHolder princess) => princess.PrincessAnimators[0].GetCurrentAnimatorStateInfo(0).Name;

    protected static float MoveSpeedOf(PrincessHolder princess) => princess.PrincessAnimators[0].GetFloat(PrincessHolder.MoveSpeedParameter);
}
