using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays sound clips: its own <see cref="clip"/> (looping or once) and any number of one-shot clips beside it, at a
/// volume and pitch, in 2D or, by <see cref="spatialBlend"/>, at its place in the world with a distance roll-off.
/// Time is kept in real time (sound does not slow with the time scale), so <see cref="IsPlaying"/> turns false when
/// the clip's length has passed, with or without a sound device. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour, ISlotted
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public float volume = 1f;
    /// <summary>Playback rate: 2 plays twice as fast (and an octave higher).</summary>
    public float pitch = 1f;
    /// <summary>0 = plain 2D sound, 1 = fully placed in the world.</summary>
    public float spatialBlend;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    [NonCloned] bool playing;
    [NonCloned] bool paused;
    [NonCloned] float time;
    [NonCloned] int voice = -1;
    [NonCloned] AudioClip? voiceClip;
    [NonCloned] List<OneShotVoice>? oneShots;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    public AudioClip? Clip { get => clip; set => clip = value; }
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => pitch; set => pitch = value; }
    public bool Loop { get => loop; set => loop = value; }
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }

    /// <summary>True while the clip or a one-shot is sounding (a paused source counts as not playing).</summary>
    public bool IsPlaying => !paused && (playing || (oneShots?.Count ?? 0) > 0);

    /// <summary>Seconds into the source's own clip.</summary>
    public float Time
    {
        get => time;
        set
        {
            var length = clip?.Length ?? 0f;
            time = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, length);
            if (playing) RestartVoice();
        }
    }

    /// <summary>The gain the source is heard at now: its volume, distance roll-off and the listener volume.</summary>
    public float EffectiveVolume => Audio.Gain(this, 1f);

    AudioSystem Audio => World.Current.Service<AudioSystem>();

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        Audio.Add(this);
        if (started && playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio.Remove(this);
    }

    /// <summary>Plays the clip from its start (again, if it was playing). Without a clip nothing plays.</summary>
    public void Play()
    {
        if (clip == null || clip.Length <= 0f)
        {
            StopClip();
            return;
        }
        time = 0f;
        playing = true;
        paused = false;
        RestartVoice();
    }

    /// <summary>Plays a clip once beside whatever the source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || oneShot.Length <= 0f) return;
        oneShots ??= new List<OneShotVoice>(4);
        var backend = Audio.Backend;
        var shot = new OneShotVoice { Clip = oneShot, VolumeScale = volumeScale, Voice = backend?.Start(oneShot, 0f, false) ?? -1 };
        if (shot.Voice >= 0) backend!.Update(shot.Voice, Audio.Gain(this, volumeScale), pitch, Audio.Pan(this));
        oneShots.Add(shot);
        paused = false;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopClip();
        if (oneShots == null) return;
        var backend = Audio.Backend;
        foreach (var shot in oneShots)
            if (shot.Voice >= 0) backend?.Stop(shot.Voice);
        oneShots.Clear();
        paused = false;
    }

    public void Pause()
    {
        if (paused || !IsPlaying) return;
        paused = true;
        SetPaused(true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        SetPaused(false);
    }

    void SetPaused(bool value)
    {
        var backend = Audio.Backend;
        if (backend == null) return;
        if (voice >= 0) backend.Pause(voice, value);
        if (oneShots != null)
            foreach (var shot in oneShots)
                if (shot.Voice >= 0) backend.Pause(shot.Voice, value);
    }

    void StopClip()
    {
        playing = false;
        time = 0f;
        ReleaseVoice();
    }

    void RestartVoice()
    {
        ReleaseVoice();
        var backend = Audio.Backend;
        // The device would have to wait for a clip still rendering: the audio system's step starts it once it is ready.
        if (backend == null || clip == null || clip.IsRendering) return;
        voice = backend.Start(clip, time, loop);
        voiceClip = clip;
        // Set the loudness and place at once, so the first samples already sound right.
        if (voice >= 0) backend.Update(voice, Audio.Gain(this, 1f), pitch, Audio.Pan(this));
    }

    void ReleaseVoice()
    {
        if (voice >= 0) Audio.Backend?.Stop(voice);
        voice = -1;
        voiceClip = null;
    }

    /// <summary>Advances by <paramref name="realSeconds"/>, ends finished sounds and updates the device; the audio system calls this once a frame.</summary>
    internal void Step(float realSeconds, AudioSystem audio)
    {
        if (paused) return;
        var backend = audio.Backend;
        var advance = realSeconds * MathF.Max(0f, pitch);
        var pan = audio.Pan(this);
        if (playing)
        {
            if (clip != voiceClip && backend != null) RestartVoice();
            var length = clip?.Length ?? 0f;
            // A clip still rendering is heard from its start once the device has its samples: until then its time stands.
            var waitingForSamples = backend != null && voiceClip != clip && clip is { IsRendering: true };
            if (!waitingForSamples) time += advance;
            if (length <= 0f) StopClip();
            else if (time >= length)
            {
                if (loop) time %= length;
                else StopClip();
            }
            if (voice >= 0) backend?.Update(voice, audio.Gain(this, 1f), pitch, pan);
        }
        if (oneShots == null) return;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            shot.Time += advance;
            if (shot.Time >= shot.Clip.Length)
            {
                if (shot.Voice >= 0) backend?.Stop(shot.Voice);
                oneShots.RemoveAt(i);
                continue;
            }
            if (shot.Voice >= 0) backend?.Update(shot.Voice, audio.Gain(this, shot.VolumeScale), pitch, pan);
            oneShots[i] = shot;
        }
    }

    internal Vector3 WorldPosition => Transform.Position;
}
