/*
 * Checks the shipped content: that it loads, and that its prefabs work together when a runner
 * meets them. Each play test boots the game, instantiates prefabs at X = 100 and puts a runner
 * from BuildRunner in front of them. The level is started before ChangePrincess picks the model
 * she runs with, and then the session advances. Results are read from her position, from which
 * objects are still active, and from the game state and events.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests.LevelObjects;

public sealed class LevelPrefabTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Every_scene_prefab_and_asset_of_the_game_loads()
    {
        // The failures come back as a list and are joined into the message, so one run reports
        // them together instead of stopping at the first.
        var failures = GameBoot.VerifyContent(GameSession.ContentDirectory, [typeof(FTemplate).Assembly, typeof(GameManager).Assembly, typeof(Sdk.VAROD).Assembly]);
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void A_track_laid_from_the_prefabs_is_run_to_its_finish()
    {
        session.BootAndWaitForLevel();
        Assert.True(session.World.TryGetService<ContentLoader>(out var content));
        // Laid well to the side of the loaded level's own track, so only this track's objects are met.
        const float side = 100f;
        SceneObject Place(string prefab, float z, float zScale = 1f)
        {
            var obj = EngineObject.Instantiate(content.LoadPrefab(prefab));
            // Only X and Z are replaced; the prefab keeps its own height.
            obj.Transform.Position = obj.Transform.Position with { X = side, Z = z };
            obj.Transform.LocalScale = new Vector3(1f, 1f, zScale);
            return obj;
        }
        var road = content.LoadAsset<PlatformType>("PlatformTypes/Road");
        var water = content.LoadAsset<PlatformType>("PlatformTypes/Water");
        Place("Grounds/Road", 0f);
        Place("Grounds/Water", 20f);
        var coin = Place("LevelObjects/Coin", 10f);
        Place("LevelObjects/BestPrincessGate", 21f);
        Place("LevelObjects/Finish", 38f);
        // The speeds are opposed so that the gate has a clear best choice: on water Nova makes 4
        // and Mermaid 10, so the gate at z = 21 must swap Nova for Mermaid.
        var runner = BuildRunner(
            ("Nova", [new Platform { platformType = road, PlatformSpeed = 10f }, new Platform { platformType = water, PlatformSpeed = 4f }]),
            ("Mermaid", [new Platform { platformType = road, PlatformSpeed = 5f }, new Platform { platformType = water, PlatformSpeed = 10f }]));
        runner.Transform.Position = new Vector3(side, 0f, -2f);

        session.Game.StartLevel();
        runner.ChangePrincess("Nova");
        // From z = -2 the gate is 23 units away, about 2.3 s at Nova's road speed of 10, so 3 s
        // takes her past both the coin at 10 and the gate.
        session.RunFor(3.0);
        Assert.Equal(25, session.Game.CollectedCoinAmount);
        Assert.False(coin.ActiveSelf);
        Assert.Equal("Water", runner.CurrentPlatform.platformType!.PlatformName);
        Assert.Equal("Mermaid", runner.CurrentPrincess!.PrincessName);

        session.RunFor(3.0);
        Assert.Equal(GameManager.State.GameOver, session.Game.state);
        Assert.Contains("level_completed", session.Events().Select(e => e.Name));
    }

    [Fact]
    public void A_knock_back_barrier_throws_the_runner_back_once_and_falls_away_so_the_runner_goes_on()
    {
        session.BootAndWaitForLevel();
        Assert.True(session.World.TryGetService<ContentLoader>(out var content));
        const float side = 100f;
        var road = content.LoadAsset<PlatformType>("PlatformTypes/Road");
        var ground = EngineObject.Instantiate(content.LoadPrefab("Grounds/Road"));
        ground.Transform.Position = new Vector3(side, 0f, 0f);
        var barrier = EngineObject.Instantiate(content.LoadPrefab("LevelObjects/KnockBack"));
        barrier.Transform.Position = new Vector3(side, 0f, 8f);
        var runner = BuildRunner(("Nova", [new Platform { platformType = road, PlatformSpeed = 10f }]));
        runner.Transform.Position = new Vector3(side, 0f, 1f);

        session.Game.StartLevel();
        runner.ChangePrincess("Nova");
        // The barrier stands at z = 8 and the runner's box reaches 0.4 ahead of her, so 7.2 is
        // just short of contact.
        session.Host.RunUntil(() => runner.Transform.Position.Z > 7.2f, 120, "the runner reaching the barrier");
        session.RunFor(0.6);
        // Running on at 10 units a second would put her near z = 13 by now, so a value below 7 can
        // only come from being thrown back.
        Assert.True(runner.Transform.Position.Z < 7f, $"the runner was not thrown back: z = {runner.Transform.Position.Z}");
        Assert.False(barrier.ActiveSelf);

        session.RunFor(1.0);
        // Passing z = 12 shows that the barrier at 8 no longer stops her; a second throw would
        // have kept her behind it.
        Assert.True(runner.Transform.Position.Z > 12f, $"the runner did not get past the barrier: z = {runner.Transform.Position.Z}");
    }

    [Fact]
    public void A_swinging_gate_that_catches_a_runner_throws_her_back_and_its_beam_breaks_off()
    {
        session.BootAndWaitForLevel();
        Assert.True(session.World.TryGetService<ContentLoader>(out var content));
        const float side = 100f;
        var gate = EngineObject.Instantiate(content.LoadPrefab("Obstacles/Swinging Gate"));
        gate.Transform.Position = new Vector3(side, 0f, 10f);
        var beam = gate.Transform.FindDeep("Beam")!.SceneObject;
        // A runner on no ground walks in slowly and stands in the gate's sweep until the beam comes round.
        var runner = BuildRunner(("Nova", []));
        runner.Transform.Position = new Vector3(side + 1f, 0f, 9.8f);

        session.Game.StartLevel();
        runner.ChangePrincess("Nova");
        // The beam going inactive is the sign that it has hit her, so the wait needs no knowledge
        // of the swing's timing.
        session.Host.RunUntil(() => !beam.ActiveSelf, 60 * 3, "the beam catching the runner");
        session.RunFor(0.6);
        Assert.True(runner.Transform.Position.Z < 9f, $"the runner was not thrown back: z = {runner.Transform.Position.Z}");
        Assert.True(gate.Transform.FindDeep("Splinters")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a runner without a prefab, with one child model per princess. The platform records
    /// give her speed on each platform type; an empty array leaves her with no record at all.
    /// </summary>
    static Player BuildRunner(params (string Name, Platform[] Records)[] princesses)
    {
        var obj = new SceneObject("Player") { Tag = "Player" };
        // The object stays inactive until the body, the collider and the Princesses list are in
        // place, so Player wakes up with complete data. Activating it earlier would wake it with
        // an empty list.
        obj.SetActive(false);
        var rb = obj.AddComponent<Rigidbody>();
        // A kinematic body without gravity is not moved by forces, so her movement comes from the
        // game's own code.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        var player = obj.AddComponent<Player>();
        foreach (var (name, records) in princesses)
        {
            var model = new SceneObject(name);
            model.Transform.SetParent(obj.Transform, false);
            var holder = model.AddComponent<PrincessHolder>();
            holder.princessProperties = new PrincessProperties { Name = name, PrincessName = name, PlatformTypes = records.ToList() };
            player.Princesses.Add(holder);
        }
        obj.SetActive(true);
        return player;
    }
}
