namespace Engine.Animation;

/// <summary>The live value of one animator parameter.</summary>
internal sealed class ParameterSlot(string name, AnimatorParameterType type)
{
    public readonly string Name = name;
    public readonly int Hash = Animator.StringToHash(name);
    public readonly AnimatorParameterType Type = type;
    public float Float;
    public int Int;
    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool Bool;
}
