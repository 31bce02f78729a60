using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> plays: parameters and one or more layers of states and transitions.
/// Shared by every animator that uses it; the playback state lives in each animator.
/// </summary>
public sealed class AnimatorController : Asset
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorLayer> layers = new();

    [NonCloned] bool checkedOnce;

    /// <summary>Mistakes in the controller's data: unknown states and parameters, transitions that can never fire.</summary>
    public IReadOnlyList<string> FindProblems()
    {
        var problems = new List<string>();
        foreach (var layer in layers)
        {
            if (layer.defaultState.Length > 0 && layer.IndexOf(Animator.StringToHash(layer.defaultState)) < 0)
                problems.Add($"layer '{layer.name}': default state '{layer.defaultState}' does not exist");
            foreach (var t in layer.transitions)
            {
                var label = $"layer '{layer.name}', transition '{t.from}' → '{t.to}'";
                if (!t.FromAnyState && layer.IndexOf(Animator.StringToHash(t.from)) < 0) problems.Add($"{label}: no state '{t.from}'");
                if (layer.IndexOf(Animator.StringToHash(t.to)) < 0) problems.Add($"{label}: no state '{t.to}'");
                if (!t.hasExitTime && t.conditions.Count == 0) problems.Add($"{label}: has neither conditions nor an exit time, so it never fires");
                foreach (var c in t.conditions)
                    if (!parameters.Exists(p => p.name == c.parameter)) problems.Add($"{label}: no parameter '{c.parameter}'");
            }
        }
        return problems;
    }

    /// <summary>Logs the controller's problems the first time an animator uses it.</summary>
    internal void CheckOnce()
    {
        if (checkedOnce) return;
        checkedOnce = true;
        foreach (var problem in FindProblems()) Log.Warning($"AnimatorController {(ContentPath.Length > 0 ? ContentPath : Name)}: {problem}", this);
    }

    /// <summary>A one-layer controller made in code, with the given states (the first is the default).</summary>
    public static AnimatorController WithStates(params AnimatorState[] states)
    {
        var layer = new AnimatorLayer();
        layer.states.AddRange(states);
        var controller = new AnimatorController();
        controller.layers.Add(layer);
        return controller;
    }
}
