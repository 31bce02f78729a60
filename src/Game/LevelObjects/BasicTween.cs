using System.Collections;
using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>
/// Base of the components that keep one tween of their object: a new tween replaces (and stops) the previous one,
/// and disabling the component stops it.
/// </summary>
public abstract class BasicTween : Behaviour
{
    [NonCloned] Tween tween;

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

    /// <summary>Pauses the tween, waits <paramref name="time"/> seconds of real time (a paused game does not hold it back), and plays it again.</summary>
    public IEnumerator PauseTween(float time)
    {
        tween.Pause();
        yield return new WaitForRealSeconds(time);
        tween.Play();
    }

    protected override void OnDisable() => tween.Kill();
}
