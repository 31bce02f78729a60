namespace Engine;

/// <summary>
/// The state machine an <see cref="Animator"/> plays: parameters and one or more layers of states and transitions.
/// Shared by every animator that uses it; the playback state lives in each animator.
/// </summary>
public sealed class AnimatorController : Asset
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorLayer> layers = new();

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
