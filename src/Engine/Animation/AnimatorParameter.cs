namespace Engine.Animation;

/// <summary>A parameter declared by an <see cref="AnimatorController"/>, with its starting value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type = AnimatorParameterType.Float;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
