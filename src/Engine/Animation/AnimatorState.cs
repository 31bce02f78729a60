namespace Engine.Animation;

/// <summary>
/// One state of an animator layer: a named motion of <see cref="length"/> seconds that loops or holds its last frame.
/// Its playback rate is <see cref="speed"/>, times the float parameter named by <see cref="speedParameter"/> when set.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Length of one cycle in seconds at speed 1.</summary>
    public float length = 1f;
    public bool loop = true;
    public float speed = 1f;
    /// <summary>Optional float parameter that multiplies <see cref="speed"/> ("Move Speed", say); empty for none.</summary>
    public string speedParameter = "";

    [NonSerialized] int nameHash;
    [NonSerialized] bool hashed;

    /// <summary>The state's name hash, as <see cref="Animator.StringToHash"/> gives it.</summary>
    public int NameHash
    {
        get
        {
            if (!hashed)
            {
                nameHash = Animator.StringToHash(name);
                hashed = true;
            }
            return nameHash;
        }
    }

    /// <summary>Length used for normalising time: never zero, so an authored length of 0 behaves as an instant state.</summary>
    internal float SafeLength => length > 1e-4f ? length : 1e-4f;
}
