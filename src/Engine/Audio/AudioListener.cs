using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: 3D sounds fade and pan by their place relative to the first
/// enabled listener (without one they play as 2D sounds). <see cref="Volume"/> is the global volume of every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    [NonCloned] internal int systemSlot = -1;

    /// <summary>Global volume 0…1 applied to every sound the engine plays.</summary>
    public static float Volume
    {
        get => World.Current.Service<AudioSystem>().ListenerVolume;
        set => World.Current.Service<AudioSystem>().ListenerVolume = value;
    }

    protected internal override void OnEnable() => World.Current.Service<AudioSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<AudioSystem>().Remove(this);
}
