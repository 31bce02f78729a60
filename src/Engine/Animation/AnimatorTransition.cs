namespace Engine.Animation;

/// <summary>
/// An automatic change of state inside an animator layer. It fires from <see cref="from"/> (empty or "Any" for every
/// state) when all <see cref="conditions"/> hold and, with <see cref="hasExitTime"/>, once the source state has played up
/// to <see cref="exitTime"/>. It then cross-fades to <see cref="to"/> over <see cref="duration"/> (a fraction of the
/// source state's length, or seconds with <see cref="fixedDuration"/>), entering it at normalised time <see cref="offset"/>.
/// Triggers named by its conditions are consumed when it fires.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public const string AnyState = "Any";

    public string from = "";
    public string to = "";
    public float duration = 0.25f;
    public bool fixedDuration;
    public float offset;
    public bool hasExitTime;
    public float exitTime = 1f;
    public bool canTransitionToSelf;
    public List<AnimatorCondition> conditions = new();

    internal bool FromAnyState => from.Length == 0 || from == AnyState;
}
