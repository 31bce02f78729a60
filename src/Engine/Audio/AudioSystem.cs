using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Keeps every enabled <see cref="AudioSource"/> in time once a frame (after the late updates), works out how loud and
/// where each one is heard from the first enabled <see cref="AudioListener"/>, and drives the <see cref="IAudioBackend"/>
/// when one is registered.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    readonly SlotList<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    float listenerVolume = 1f;

    public FramePhase Phases => FramePhase.PostLateUpdate;

    /// <summary>Global volume 0…1 of every sound.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Folder that clip files are read from; when unset, the folder of the loaded content.</summary>
    public string? ContentDirectory { get; set; }

    public IAudioBackend? Backend => World.Current.TryGetService<IAudioBackend>(out var backend) ? backend : null;

    public IReadOnlyList<AudioSource> Sources => sources;

    AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void Add(AudioListener l)
    {
        if (l.systemSlot >= 0) return;
        l.systemSlot = listeners.Count;
        listeners.Add(l);
    }

    internal void Remove(AudioListener l)
    {
        // Listeners keep their order: the first one enabled is the one heard.
        if (l.systemSlot < 0) return;
        listeners.RemoveAt(l.systemSlot);
        for (var i = l.systemSlot; i < listeners.Count; i++) listeners[i].systemSlot = i;
        l.systemSlot = -1;
    }

    public void Run(FramePhase phase)
    {
        var dt = World.Current.Time.UnscaledDeltaTime;
        // Stepping can stop a source but never disables one, so the list keeps its shape during the loop.
        for (var i = 0; i < sources.Count; i++) sources[i].Step(dt, this);
    }

    /// <summary>The gain of a source (times <paramref name="volumeScale"/>): volume, mute, distance roll-off, listener volume.</summary>
    internal float Gain(AudioSource source, float volumeScale)
    {
        if (source.mute) return 0f;
        var gain = Math.Clamp(source.volume * volumeScale, 0f, 1f) * listenerVolume;
        var blend = Math.Clamp(source.spatialBlend, 0f, 1f);
        var listener = Listener;
        if (blend <= 0f || listener == null) return gain;
        var distance = Vector3.Distance(source.WorldPosition, listener.Transform.Position);
        return gain * (1f - blend + blend * Attenuation(source, distance));
    }

    static float Attenuation(AudioSource source, float distance)
    {
        var min = MathF.Max(1e-3f, source.minDistance);
        var max = MathF.Max(min, source.maxDistance);
        if (distance <= min) return 1f;
        return source.rolloffMode == AudioRolloffMode.Linear
            ? max > min ? Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f) : 0f
            : min / MathF.Min(distance, max);
    }

    /// <summary>Left–right placement of a 3D source as the listener hears it: −1 left … 1 right, 0 for 2D sound.</summary>
    internal float Pan(AudioSource source)
    {
        var listener = Listener;
        var blend = Math.Clamp(source.spatialBlend, 0f, 1f);
        if (blend <= 0f || listener == null) return 0f;
        var offset = source.WorldPosition - listener.Transform.Position;
        var length = offset.Length();
        return length < 1e-4f ? 0f : blend * Vector3.Dot(offset / length, listener.Transform.Right);
    }
}
