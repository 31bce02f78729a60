using System.Collections;
using Engine.Core;
using Engine.Tweening;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// Base of the components that keep one tween of their object: a new tween replaces (and stops) the previous one,
/// and disabling the component stops it.
/// </summary>
public abstract class BasicTween : Behaviour
{
    [NonCloned] Tween tween;
    [NonCloned] int pauses;

    /// <summary>Loops of the tween; −1 loops endlessly.</summary>
    public int LoopCount = 1;

    public LoopType loopType = LoopType.Restart;
    public Ease ease = Ease.OutQuad;

    /// <summary>The component's current tween; setting it stops the previous one first.</summary>
    public Tween _tween
    {
        get => tween;
        protected set
        {
            tween.Kill();
            tween = value;
        }
    }

    /// <summary>A hook for starting the component's tween from outside; the base does nothing.</summary>
    public virtual void RunTween() { }

    /// <summary>
    /// Pauses the tween, waits <paramref name="time"/> seconds of real time (a paused game does not hold it back), and
    /// plays it again. Pauses that overlap are counted: the tween plays again when the last of them ends.
    /// </summary>
    public IEnumerator PauseTween(float time)
    {
        pauses++;
        tween.Pause();
        yield return CachedWaits.RealSeconds(time);
        if (--pauses == 0) tween.Play();
    }

    /// <summary>Runs <see cref="PauseTween"/> on this component, so the pause ends with it.</summary>
    public Sequence HoldFor(float time) => StartSequence(PauseTween(time));

    protected override void OnDisable()
    {
        tween.Kill();
        pauses = 0;
    }
}
