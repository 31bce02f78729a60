/*
 * Runs the base interaction first, then steps through the state names in list order; an empty list
 * adds nothing.
 */
using System.Collections;
using Engine.Animation;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Plays a list of animator states one after another, <see cref="StateTransitionsTime"/> seconds apart.</summary>
public sealed class AnimatorObject : InteractiveObject
{
    public Animator? animator;
    public List<string> StateNames = new();
    public float StateTransitionsTime = 1f;

    protected override IEnumerator Interact(SceneObject? obj)
    {
        yield return base.Interact(obj);
        foreach (var state in StateNames)
        {
            // Checked again for each state, since the animator can die during a wait; the
            // remaining waits still run.
            if (animator.IsAlive()) animator.Play(state);
            yield return CachedWaits.Seconds(StateTransitionsTime);
        }
    }
}
