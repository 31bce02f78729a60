using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound device. The audio system keeps time itself and tells the backend what to play: it starts a voice per
/// playing sound, updates its loudness, pitch and pan every frame, and stops it when the sound ends or is stopped.
/// Without a backend registered (<see cref="World.SetService{T}"/>), sounds are silent but keep exact time.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts playing <paramref name="clip"/> from <paramref name="startSeconds"/>; returns a voice id (≥ 0), or −1 when it cannot.</summary>
    int Start(AudioClip clip, float startSeconds, bool loop);

    /// <summary>Sets a voice's gain (0…1, all volumes and distance included), playback rate and pan (−1 left … 1 right).</summary>
    void Update(int voice, float gain, float pitch, float pan);

    void Pause(int voice, bool paused);

    /// <summary>Stops a voice and frees it; the id may be reused afterwards.</summary>
    void Stop(int voice);
}
