namespace Engine.Animation;

/// <summary>
/// One state of an animator layer: a named motion of <see cref="Length"/> seconds that loops or holds its last frame.
/// Its playback rate is <see cref="speed"/>, times the float parameter named by <see cref="speedParameter"/> when set.
/// A state with a <see cref="motion"/> moves what the clip's curves name, below the animator's object; one without
/// is a timed state that code reads (a <see cref="ProceduralPose"/> poses a figure by its name).
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Length of one cycle in seconds at speed 1; left unset (negative), the motion's length, or 1 s without a motion.</summary>
    public float length = -1f;
    public bool loop = true;
    public float speed = 1f;
    /// <summary>Optional float parameter that multiplies <see cref="speed"/> ("Move Speed", say); empty for none.</summary>
    public string speedParameter = "";
    /// <summary>The curves the state plays, stretched over its length; none for a state without motion.</summary>
    public AnimationClip? motion;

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

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length
    {
        get
        {
            if (length >= 0f) return length;
            var motionLength = motion?.Length ?? 0f;
            return motionLength > 0f ? motionLength : 1f;
        }
    }

    /// <summary>Length used for normalising time: never zero, so an authored length of 0 behaves as an instant state.</summary>
    internal float SafeLength => Math.Max(Length, 1e-4f);

    /// <summary>Seconds into the motion at a normalised time: a looping state wraps, another holds its ends.</summary>
    internal float MotionTime(float normalizedTime)
    {
        var cycle = loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        return cycle * (motion?.Length ?? 0f);
    }
}
