using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The template's sound player: a saved on/off switch for all sound (it drives the global listener volume), the three
/// button clicks, and pooled sound sources for one-shot and looping clips in 2D or at a 3D position.
/// </summary>
public sealed partial class AudioModule : Behaviour
{
    public enum ButtonState { Neutral = 0, Positive = 1, Negative = 2 }

    public const string AUDIO_ENABLED_KEY = "AudioEnabled";

    /// <summary>Sources (and their end-of-clip jobs) made with the module: more than a level plays at once (4), so playing makes none.</summary>
    internal const int PreparedSources = 6;

    [Serialized] internal AudioClip? neutralButtonClick;
    [Serialized] internal AudioClip? positiveButtonClick;
    [Serialized] internal AudioClip? negativeButtonClick;

    [NonCloned] SimplePool<AudioSource>? audioSources;
    [NonCloned] bool? audioEnabled;

    public bool AudioEnabled
    {
        get => audioEnabled ??= Prefs.GetInt(AUDIO_ENABLED_KEY, 1) == 1;
        set
        {
            audioEnabled = value;
            AudioListener.Volume = value ? 1f : 0f;
            Prefs.SetInt(AUDIO_ENABLED_KEY, value ? 1 : 0);
            Prefs.Save();
        }
    }

    /// <summary>The number of spare sound sources.</summary>
    internal int PooledSourceCount => Sources.Count;

    /// <summary>A source taken from the pool plays at full volume and at its own pitch, whatever its last user set.</summary>
    SimplePool<AudioSource> Sources => audioSources ??= new SimplePool<AudioSource>(PreparedSources, CreateSource, OnPop: static source =>
    {
        source.Volume = 1f;
        source.Pitch = 1f;
    });

    protected override void Awake()
    {
        _ = Sources;
        AnimationSystem<WaitForClipAnimation>.Initialize(PreparedSources);
        AudioListener.Volume = AudioEnabled ? 1f : 0f;
    }

    /// <summary>A new source, kept below this module so that it outlives the scene it was first needed in.</summary>
    AudioSource CreateSource()
    {
        var source = new SceneObject("ReusableAudioSource").AddComponent<AudioSource>();
        source.Transform.SetParent(Transform, worldPositionStays: false);
        source.playOnAwake = false;
        source.rolloffMode = AudioRolloffMode.Linear;
        return source;
    }

    public AudioSource? Play2DClip(AudioClip? clip, bool isLooping) => Play(clip, isLooping, spatial: false, default);

    public AudioSource? Play3DClip(AudioClip? clip, Vector3 position, bool isLooping) => Play(clip, isLooping, spatial: true, position);

    AudioSource? Play(AudioClip? clip, bool isLooping, bool spatial, Vector3 position)
    {
        if (clip == null) return null;
        var source = FetchAudioSource();
        source.Clip = clip;
        source.Loop = isLooping;
        source.SpatialBlend = spatial ? 1f : 0f;
        if (spatial) source.Transform.Position = position;
        source.Play();
        if (!isLooping) AnimationSystem<WaitForClipAnimation>.NewAnimation().Initialize(source, clip.Length);
        return source;
    }

    public void PlayButtonClickAudio(ButtonState buttonState)
    {
        if (!AudioEnabled) return;
        var clip = buttonState switch
        {
            ButtonState.Neutral => neutralButtonClick,
            ButtonState.Positive => positiveButtonClick,
            ButtonState.Negative => negativeButtonClick,
            _ => null,
        };
        if (clip != null) Play2DClip(clip, false);
    }

    /// <summary>A spare sound source for the caller's own use; give it back with <see cref="Pool"/>.</summary>
    public AudioSource FetchAudioSource() => Sources.Pop() ?? CreateSource();

    public void Pool(AudioSource? source) => Sources.Push(source);
}
