/*
 * Writes a small content folder to disk, loads a prefab from it through ContentLoader and runs the
 * result in a test world. The JSON goes through the same reading, type lookup and reference
 * resolving as game content, so a renamed property or type fails here. The single test then drives
 * animator, particles, sound and legacy clips in turn on one object, and stepping the world moves
 * all of them. The check that hides the object therefore comes last.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests;

/// <summary>The animation, particle and sound types load from content files as level designers write them.</summary>
public sealed class AnimFxContentTests : IDisposable
{
    /// <summary>
    /// A step of 1/64 s is exact in binary, so 16 steps are exactly 0.25 s and times can be
    /// compared without a tolerance.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    readonly TempFolder folder = new("td-animfx-content");

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Creates the parent folders first, because File.WriteAllText fails when the directory is
    /// missing.
    /// </summary>
    void Write(string path, string text)
    {
        var full = Path.Combine(folder.Path, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void A_princess_prefab_with_animator_pose_particles_sound_and_clips_loads_and_runs()
    {
        Write("build-list.json", """{ "scenes": [] }""");
        Write("assets/Animation/Princess.json", """
            { "type": "AnimatorController",
              "parameters": [ { "name": "Move Speed", "type": "Float", "defaultFloat": 1 }, { "name": "Magic", "type": "Trigger" } ],
              "layers": [ { "name": "Base", "defaultState": "Idle",
                "states": [ { "name": "Idle" }, { "name": "Princess Run", "length": 0.5, "speedParameter": "Move Speed" },
                            { "name": "Princess darbeaAnim", "length": 0.6, "loop": false } ],
                "transitions": [ { "from": "Any", "to": "Princess darbeaAnim", "duration": 0,
                                   "conditions": [ { "parameter": "Magic", "mode": "If" } ] } ] } ] }
            """);
        Write("assets/Animation/Pulse.json", """
            { "type": "AnimationClip", "wrapMode": "Once",
              "curves": [ { "path": "", "property": "ScaleX", "curve": [[0, 1], [0.5, 1.5]] } ] }
            """);
        Write("assets/Audio/Chime.json", """
            { "type": "AudioClip", "notes": [ { "waveform": "Sine", "frequency": 880, "duration": 0.2, "release": 0.05 } ] }
            """);
        // 2205 mono samples at 44100 Hz last 0.05 s. WriteAllBytes makes no folders, so this
        // relies on the Chime file above having created assets/Audio.
        File.WriteAllBytes(Path.Combine(folder.Path, "assets/Audio/pop.wav"), WavDecoder.Encode16(new float[2205], 1, 44100));
        Write("prefabs/Princess.json", """
            { "name": "Nova",
              "components": [
                { "type": "Animator", "controller": "asset:Animation/Princess" },
                { "type": "ProceduralPose" },
                { "type": "LegacyAnimation", "clip": "asset:Animation/Pulse", "playAutomatically": false,
                  "clips": [ { "type": "AnimationClip", "clipName": "Hide", "curves": [ { "property": "Active", "curve": [[0, 1], [0.1, 0]] } ] } ] },
                { "type": "AudioSource", "clip": "asset:Audio/Chime", "playOnAwake": false, "spatialBlend": 1, "rolloffMode": "Linear" },
                { "type": "ParticleSystem", "playOnAwake": false, "StartSpeed": 2, "startLifetime": { "min": 0.5, "max": 1 },
                  "startColor": { "min": "#FF8800", "max": "#FFFF00" }, "shape": "Sphere", "gravityModifier": 0.5,
                  "bursts": [ { "time": 0, "count": 12 } ], "colorOverLifetime": { "keys": [ { "time": 0, "color": "#FFFFFF" }, { "time": 1, "color": "#FFFFFF00" } ] } },
                { "type": "TailChain", "blendAmount": 0.5, "lengthMultiplier": 1.2 } ],
              "children": [ { "name": "Body", "children": [ { "name": "LegL" }, { "name": "Tail", "children": [ { "name": "Tip", "position": [0, 0, -0.5] } ] } ] } ] }
            """);

        var loader = new ContentLoader(test.World, folder.Path, ContentTypes.For([typeof(Animator).Assembly]));
        // Registered before anything is loaded, so that the .wav file can be read as an AudioClip
        // further down.
        loader.AddImporter(new AudioClipImporter());
        var nova = EngineObject.Instantiate(loader.LoadPrefab("Princess"));
        var animator = nova.GetComponent<Animator>()!;
        animator.Play("Princess Run", 0, 0f);
        // 0.25 s of a 0.5 s state at Move Speed 1 gives a normalised time of 0.5.
        test.Step(16);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.SetTrigger("Magic");
        test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Princess darbeaAnim"));
        // The pose component gets no call of its own here: its kind follows the state the animator
        // has just entered.
        Assert.Equal(PoseKind.Hit, nova.GetComponent<ProceduralPose>()!.CurrentKind);

        var particles = nova.GetComponent<ParticleSystem>()!;
        particles.Play();
        test.Step();
        // The burst at time 0 emits 12, and the shortest lifetime of 0.5 s is far longer than the
        // one step taken, so none has died yet.
        Assert.Equal(12, particles.ParticleCount);
        Assert.Equal(2f, particles.StartSpeed);

        var source = nova.GetComponent<AudioSource>()!;
        source.Play();
        // The 0.2 s note and its 0.05 s release add up to 0.25 s.
        Assert.Equal(0.25f, source.clip!.Length, 3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, loader.LoadAsset<AudioClip>("Audio/pop").Length, 4);

        var clips = nova.GetComponent<LegacyAnimation>()!;
        // Pulse has no clipName in its JSON, so it is found by its asset name, while the inline
        // Hide clip is found by its clipName.
        Assert.True(clips.Play("Pulse"));
        test.Step(16);
        // Halfway through the 0.5 s curve from 1 to 1.5, the scale is 1.25.
        Assert.Equal(1.25f, nova.Transform.LocalScale.X, 3);
        Assert.True(clips.Play("Hide"));
        // 8 steps are 0.125 s, just past the key at 0.1 s that switches the object itself off.
        test.Step(8);
        Assert.False(nova.ActiveSelf);
        Assert.False(clips.IsPlaying);
    }
}
