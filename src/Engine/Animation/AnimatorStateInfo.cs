namespace Engine.Animation;

/// <summary>
/// What an animator layer is playing: the state, how far into it (normalised: 0 = start, 1 = one full length; looping
/// states keep counting, so the whole part counts the loops), its length in seconds and its playback rate.
/// A default value (no state) has no name and length 0.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsValid => !string.IsNullOrEmpty(Name);
    public bool IsName(string name) => IsValid && Animator.StringToHash(name) == ShortNameHash;
}
