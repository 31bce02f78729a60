/*
 * Checks the audio module's saved on/off setting and its pool of audio sources. Each test starts
 * the hub itself, so that it can set stored preferences first or restart the game in between.
 * Playing a clip takes a source from the pool and a non-looping one returns it when the clip's
 * time is over, so the tests step the kit's clock and compare PooledSourceCount with
 * PreparedSources.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class AudioModuleTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Makes a silent mono clip whose length is what matters: 0.5 seconds become 22050 samples at
    /// 44100 a second.
    /// </summary>
    static AudioClip Clip(float seconds) => AudioClip.FromSamples("tone", new float[(int)(seconds * 44100)], 1, 44100);

    [Fact]
    public void Sound_is_on_at_first_run_and_a_switch_off_is_saved_at_once_and_kept()
    {
        kit.StartHub();
        Assert.True(FTemplate.Audio!.AudioEnabled);
        Assert.Equal(1f, AudioListener.Volume);

        FTemplate.Audio.AudioEnabled = false;
        Assert.Equal(0f, AudioListener.Volume);

        kit.Restart();
        // The restart keeps the data folder but needs a new hub, so the setting read below comes
        // from storage.
        kit.StartHub();
        Assert.False(FTemplate.Audio!.AudioEnabled);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void A_stored_value_other_than_one_reads_as_off()
    {
        // The value is stored before the hub starts, so the module finds it there. A missing key
        // means on, as at first run, but a stored 2 means off.
        Prefs.SetInt(AudioModule.AUDIO_ENABLED_KEY, 2);
        kit.StartHub();
        Assert.False(FTemplate.Audio!.AudioEnabled);
    }

    [Fact]
    public void A_click_with_sound_off_takes_no_source()
    {
        kit.StartHub();
        var audio = FTemplate.Audio!;
        // With a clip assigned, the sound setting is the one thing left that can keep this click
        // from taking a source.
        audio.positiveButtonClick = Clip(0.1f);
        audio.AudioEnabled = false;

        audio.PlayButtonClickAudio(AudioModule.ButtonState.Positive);

        Assert.Equal(AudioModule.PreparedSources, audio.PooledSourceCount);
        Assert.Equal(0, AnimationSystem<AudioModule.WaitForClipAnimation>.Instance!.RunningCount);
    }

    [Fact]
    public void Overlapping_one_shots_use_two_sources_that_return_when_their_clips_end()
    {
        kit.StartHub();
        var audio = FTemplate.Audio!;

        var first = audio.Play2DClip(Clip(0.5f), false)!;
        var second = audio.Play3DClip(Clip(0.2f), new Vector3(1, 2, 3), false)!;

        Assert.NotSame(first, second);
        Assert.Equal((0f, 1f), (first.SpatialBlend, second.SpatialBlend));
        Assert.Equal(new Vector3(1, 2, 3), second.Transform.Position);
        Assert.Equal(AudioModule.PreparedSources - 2, audio.PooledSourceCount);
        // At 0.3 seconds the 0.2-second clip is over and the 0.5-second one is not, so one source
        // is back; at 0.6 both are.
        kit.RunFor(0.3);
        Assert.Equal(AudioModule.PreparedSources - 1, audio.PooledSourceCount);
        kit.RunFor(0.3);
        Assert.Equal(AudioModule.PreparedSources, audio.PooledSourceCount);
        // A null clip gives a null source and no exception.
        Assert.Null(audio.Play2DClip(null, false));
    }

    [Fact]
    public void A_source_made_past_the_prepared_ones_stays_with_the_module_and_is_not_left_in_the_scene_of_the_moment()
    {
        kit.StartHub();
        var audio = FTemplate.Audio!;
        // ToList plays the clips once. Without it, each pass over the sequence below would play
        // them all again.
        var sources = Enumerable.Range(0, AudioModule.PreparedSources + 1).Select(_ => audio.Play2DClip(Clip(0.5f), false)!).ToList();

        Assert.Equal(AudioModule.PreparedSources + 1, sources.Distinct().Count());
        Assert.All(sources, source => Assert.Same(audio.Transform, source.Transform.Parent));
        kit.RunFor(0.6);
        // The extra source joins the pool when its clip ends instead of being destroyed, so the
        // pool is now one larger than prepared.
        Assert.Equal(AudioModule.PreparedSources + 1, audio.PooledSourceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_its_source_until_it_is_given_back()
    {
        kit.StartHub();
        var audio = FTemplate.Audio!;

        var loop = audio.Play2DClip(Clip(0.1f), true)!;
        // Five clip lengths pass without the source returning, since a looping clip has no end to
        // wait for. The caller has to stop it and hand it back with Pool.
        kit.RunFor(0.5);
        Assert.True(loop.IsPlaying);
        Assert.Equal(AudioModule.PreparedSources - 1, audio.PooledSourceCount);

        loop.Stop();
        audio.Pool(loop);
        Assert.Equal(AudioModule.PreparedSources, audio.PooledSourceCount);
    }
}
