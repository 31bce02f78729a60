namespace Engine.Animation;

/// <summary>One layer of an <see cref="AnimatorController"/>: its states, the state it starts in, and its transitions.</summary>
[Serializable]
public sealed class AnimatorLayer
{
    public string name = "Base Layer";
    /// <summary>The state the layer starts in; empty for the first state.</summary>
    public string defaultState = "";
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();

    /// <summary>Index of the state with this name hash, or -1.</summary>
    public int IndexOf(int nameHash)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].NameHash == nameHash) return i;
        return -1;
    }

    internal int DefaultStateIndex
    {
        get
        {
            if (states.Count == 0) return -1;
            if (defaultState.Length == 0) return 0;
            var index = IndexOf(Animator.StringToHash(defaultState));
            return index >= 0 ? index : 0;
        }
    }
}
