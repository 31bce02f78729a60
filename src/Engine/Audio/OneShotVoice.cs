namespace Engine.Audio;

/// <summary>A clip started by <see cref="AudioSource.PlayOneShot"/>: it plays to its end beside the source's own clip.</summary>
internal struct OneShotVoice
{
    public AudioClip Clip;
    public float Time;
    public float VolumeScale;
    public int Voice;
}
