/*
 * Checks when an AudioSource plays, how loud it is and what it asks of an audio device. Source
 * makes a source that starts only when told to, Silence gives clips of which only the length
 * matters, and the world is stepped in 1/64 s frames to see when they end. Most tests run without
 * a device; those about one register a RecordingBackend as the world's IAudioBackend before
 * playing and read its calls and voices. RenderingClip makes a clip whose samples the test itself
 * delivers.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>
    /// The cast drops a fraction of a sample; 0.25 s gives exactly 11025 samples.
    /// </summary>
    static AudioClip Silence(float seconds, string name = "Blip") => AudioClip.FromSamples(name, new float[(int)(seconds * 44100)], 1, 44100);

    static AudioSource Source(AudioClip? clip, Vector3 position = default)
    {
        var obj = new SceneObject("ReusableAudioSource");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        // Turned off before the clip is set, so that only a call from the test starts the sound.
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// Logs starts, pauses and stops in order. Updates only overwrite the voice's latest values, so
    /// they do not crowd the log.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, (float Gain, float Pitch, float Pan)> Voices = new();
        int next;

        public int Start(AudioClip clip, float startSeconds, bool loop)
        {
            Calls.Add($"start {clip.Name} {startSeconds} {loop}");
            // A voice is silent until its first Update, so a gain found here later must have come
            // from the source.
            Voices[next] = (0f, 1f, 0f);
            // Numbers count up from 0 and are not reused after a stop.
            return next++;
        }

        public void Update(int voice, float gain, float pitch, float pan) => Voices[voice] = (gain, pitch, pan);
        public void Pause(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void Stop(int voice)
        {
            Calls.Add($"stop {voice}");
            Voices.Remove(voice);
        }
    }

    /// <summary>
    /// Frames are length / pitch × 64: 0.5 s takes 32 frames at pitch 1, 16 at pitch 2 and 64 at
    /// pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 32)]
    [InlineData(2f, 16)]
    [InlineData(0.5f, 64)]
    public void A_sound_plays_for_its_length_at_its_pitch(float pitch, int frames)
    {
        var source = Source(Silence(0.5f));
        source.pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        // Stops one frame short to show that the sound does not end early.
        test.Step(frames - 1);
        Assert.True(source.IsPlaying);
        test.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_paused()
    {
        var source = Source(Silence(0.25f));
        source.Play();
        Time.TimeScale = 0f;
        // 16 frames are the clip's whole 0.25 s, which must pass although game time stands still.
        test.Step(16);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_wraps_and_plays_until_stopped()
    {
        var source = Source(Silence(0.25f));
        source.loop = true;
        source.Play();
        test.Step(20);
        Assert.True(source.IsPlaying);
        // 20 frames less the 16 of one round leave 4 frames into the second.
        Assert.Equal(4f / 64f, source.Time, 5);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_with_their_own_clips()
    {
        // Without a clip of its own, the source counts as playing only through its one-shots.
        var source = Source(null);
        source.PlayOneShot(Silence(0.25f));
        test.Step(8);
        source.PlayOneShot(Silence(0.25f));
        test.Step(8);
        // At frame 16 the first one-shot is over, but the second, begun at frame 8, runs until
        // frame 24.
        Assert.True(source.IsPlaying);
        test.Step(8);
        Assert.False(source.IsPlaying);
    }

    /// <summary>A half-second clip of notes whose samples arrive only when <paramref name="render"/> is given them
    /// (or after ten seconds, so that code waiting for them fails instead of hanging).</summary>
    static AudioClip RenderingClip(TaskCompletionSource<float[]> render)
    {
        // 0.45 s and a release of 0.05 s make 0.5 s, which is 22050 samples at 44100 Hz.
        var clip = new AudioClip { Name = "Music", notes = [new ToneNote { duration = 0.45f, release = 0.05f }] };
        // Does nothing if the test has already delivered the samples, since TrySetResult leaves a
        // finished task alone.
        new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token.Register(() => render.TrySetResult(new float[22050]));
        clip.RenderFrom(render.Task);
        return clip;
    }

    [Fact]
    public void A_clip_still_rendering_reaches_the_device_from_its_start_once_its_samples_are_there()
    {
        var backend = new RecordingBackend();
        test.World.SetService<IAudioBackend>(backend);
        var render = new TaskCompletionSource<float[]>();
        var source = Source(RenderingClip(render));
        source.Play();
        test.Step(4);
        // Had a frame blocked on the samples, the ten-second fallback would have ended the
        // rendering and this would be false.
        Assert.True(source.clip!.IsRendering, "a frame waited for the samples");
        Assert.True(source.IsPlaying);
        // With a device the source counts as playing, but its time waits at 0 and no voice is
        // started.
        Assert.Equal(0f, source.Time);
        Assert.Empty(backend.Calls);

        render.SetResult(new float[22050]);
        test.Step();
        // The voice starts at 0 s and not four frames in, so the waiting cuts nothing off the
        // sound.
        Assert.Equal(["start Music 0 False"], backend.Calls);
        // With the step above this makes 32 frames, the full 0.5 s counted from the moment the
        // samples came.
        test.Step(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_device_a_clip_still_rendering_keeps_time_by_its_notes()
    {
        var render = new TaskCompletionSource<float[]>();
        var source = Source(RenderingClip(render));
        // The length comes from the notes, so it is known before a sample exists.
        Assert.Equal(0.5f, source.clip!.Length);
        source.Play();
        test.Step(16);
        Assert.True(source.clip.IsRendering, "a frame waited for the samples");
        // With no device to wait for, time runs from Play, unlike in the test above.
        Assert.Equal(0.25f, source.Time);
        test.Step(16);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_with_an_empty_one()
    {
        var source = Source(null);
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        // A clip of zero length must not count as playing, not even until the next step.
        source.clip = AudioClip.FromSamples("empty", Array.Empty<float>(), 1, 44100);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_pause_holds_its_time()
    {
        var source = Source(Silence(1f));
        source.Play();
        test.Step(16);
        source.Pause();
        Assert.False(source.IsPlaying);
        test.Step(16);
        source.UnPause();
        // Only the 16 frames before the pause count; the 16 during it do not.
        Assert.Equal(0.25f, source.Time);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active()
    {
        var obj = new SceneObject("music");
        // Inactive before the source is added, so that waking waits until the clip has been set.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = Silence(1f);
        obj.SetActive(true);
        test.Step();
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Linear falls from 1 at the minimum to 0 at the maximum: at 6 it is (11 − 6) / (11 − 1) =
    /// 0.5. Logarithmic is minimum / distance, 1/4 at 4, and stops falling at the maximum, so 50
    /// gives 1/11.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 1f / 11f)]
    public void A_3d_sound_fades_with_distance(AudioRolloffMode mode, float distance, float expected)
    {
        // The listener stays at the origin, so the source's Z is its distance.
        new SceneObject("Camera").AddComponent<AudioListener>();
        var source = Source(Silence(1f), new Vector3(0f, 0f, distance));
        source.spatialBlend = 1f;
        source.rolloffMode = mode;
        source.minDistance = 1f;
        source.maxDistance = 11f;
        Assert.Equal(expected, source.EffectiveVolume, 4);
        // A blend of 0 makes the sound flat, and distance no longer matters.
        source.spatialBlend = 0f;
        Assert.Equal(1f, source.EffectiveVolume);
    }

    [Fact]
    public void The_listener_volume_silences_everything()
    {
        var source = Source(Silence(1f));
        source.volume = 0.8f;
        Assert.Equal(1f, AudioListener.Volume);
        // The volume is static and shared by the sources; changing it must show in EffectiveVolume
        // without a step.
        AudioListener.Volume = 0f;
        Assert.Equal(0f, source.EffectiveVolume);
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.4f, source.EffectiveVolume, 5);
    }

    [Fact]
    public void A_backend_gets_a_voice_per_sound_with_gain_pan_and_a_stop_at_the_end()
    {
        var backend = new RecordingBackend();
        // Registered before Play, so that the sound gets a voice on this device.
        test.World.SetService<IAudioBackend>(backend);
        new SceneObject("Camera").AddComponent<AudioListener>();
        AudioListener.Volume = 0.5f;
        var source = Source(Silence(0.25f, "Coin"), new Vector3(3f, 0f, 0f));
        source.spatialBlend = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 1f;
        source.maxDistance = 5f;
        source.Play();
        test.Step();
        Assert.Equal(["start Coin 0 False"], backend.Calls);
        var (gain, _, pan) = backend.Voices[0];
        // Listener volume 0.5 times the linear fade at distance 3, (5 − 3) / (5 − 1) = 0.5. The
        // source lies straight to the right, so the pan is fully 1.
        Assert.Equal(0.25f, gain, 4);
        Assert.Equal(1f, pan, 4);
        // 17 frames in all, one more than the clip's 16, so the voice must have been stopped and
        // removed.
        test.Step(16);
        Assert.Equal("stop 0", backend.Calls[^1]);
        Assert.Empty(backend.Voices);
    }
}
