using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Settings, queries and controls shared by every tween handle. Settings return the handle, so they chain:
/// <c>transform.TweenScale(0f, 0.25f).SetDelay(0.5f).SetEase(Ease.InBack).OnComplete(hide)</c>.
/// On a handle whose tween is gone every member is a no-op and the queries answer "not active".
/// </summary>
public static class TweenHandleExtensions
{
    extension<THandle>(THandle handle) where THandle : struct, ITweenHandle
    {
        /// <summary>True until the tween is killed (or removes itself after completing).</summary>
        public bool IsActive => handle.Tween.Node != null;

        /// <summary>Active, not paused and not yet complete.</summary>
        public bool IsPlaying => handle.Tween.Node is { playing: true, completed: false };

        public bool IsComplete => handle.Tween.Node is { completed: true };

        /// <summary>Seconds played so far, the delay included.</summary>
        public float Elapsed => (float)(handle.Tween.Node?.time ?? 0);

        /// <summary>Length of one loop in seconds.</summary>
        public float Duration => handle.Tween.Node?.duration ?? 0f;

        /// <summary>Delay plus every loop; infinity for endless loops.</summary>
        public float FullDuration => (float)(handle.Tween.Node?.FullDuration ?? 0);

        public int CompletedLoops => handle.Tween.Node?.CompletedLoops ?? 0;

        /// <summary>The object the per-target controls (<see cref="TweenManager.Kill"/> and friends) find this tween by.</summary>
        public object? Target => handle.Tween.Node?.target;

        public object? Id => handle.Tween.Node?.tweenId;

        public THandle SetEase(Ease ease)
        {
            handle.Tween.Node?.SetEase(ease, float.NaN, float.NaN);
            return handle;
        }

        /// <summary>An ease with its parameter: the overshoot of the back curves or the amplitude of the elastic curves.</summary>
        public THandle SetEase(Ease ease, float overshootOrAmplitude)
        {
            handle.Tween.Node?.SetEase(ease, overshootOrAmplitude, float.NaN);
            return handle;
        }

        /// <summary>An elastic ease with its amplitude and period (a fraction of the duration).</summary>
        public THandle SetEase(Ease ease, float amplitude, float period)
        {
            handle.Tween.Node?.SetEase(ease, amplitude, period);
            return handle;
        }

        /// <summary>Eases along a curve: its first key is the start of the tween and its last key the end.</summary>
        public THandle SetEase(AnimationCurve curve)
        {
            handle.Tween.Node?.SetEase(curve);
            return handle;
        }

        /// <summary>Plays <paramref name="loops"/> times (−1 for endless) in the given way.</summary>
        public THandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
        {
            handle.Tween.Node?.SetLoops(loops, loopType);
            return handle;
        }

        /// <summary>Waits <paramref name="seconds"/> before starting; the delay is not repeated by loops.</summary>
        public THandle SetDelay(float seconds)
        {
            handle.Tween.Node?.SetDelay(seconds);
            return handle;
        }

        /// <summary>Runs on real time, unaffected by the time scale (so it plays while the game is paused).</summary>
        public THandle SetIgnoreTimeScale(bool ignore = true)
        {
            if (handle.Tween.Node is { } node) node.ignoreTimeScale = ignore;
            return handle;
        }

        /// <summary>Whether the tween removes itself once complete (the default). A kept tween can be restarted.</summary>
        public THandle SetAutoKill(bool autoKill)
        {
            if (handle.Tween.Node is { } node) node.autoKill = autoKill;
            return handle;
        }

        /// <summary>Sets the object the per-target controls find this tween by (shortcuts set it to what they animate).</summary>
        public THandle SetTarget(object? target)
        {
            if (handle.Tween.Node is { } node) node.target = target;
            return handle;
        }

        /// <summary>Sets an identifier the per-target controls also match (a string, a number, any object).</summary>
        public THandle SetId(object? id)
        {
            if (handle.Tween.Node is { } node) node.tweenId = id;
            return handle;
        }

        /// <summary>Called once, when the tween starts after its delay.</summary>
        public THandle OnStart(Action callback)
        {
            if (handle.Tween.Node is { } node) node.onStart = callback;
            return handle;
        }

        /// <summary>Called after every update that moved the tween.</summary>
        public THandle OnUpdate(Action callback)
        {
            if (handle.Tween.Node is { } node) node.onUpdate = callback;
            return handle;
        }

        /// <summary>Called at the end of every loop, the last one included.</summary>
        public THandle OnStepComplete(Action callback)
        {
            if (handle.Tween.Node is { } node) node.onStepComplete = callback;
            return handle;
        }

        /// <summary>Called when the tween reaches its end (also when completed early).</summary>
        public THandle OnComplete(Action callback)
        {
            if (handle.Tween.Node is { } node) node.onComplete = callback;
            return handle;
        }

        /// <summary>Called when the tween is killed, by a control or by removing itself after completing.</summary>
        public THandle OnKill(Action callback)
        {
            if (handle.Tween.Node is { } node) node.onKill = callback;
            return handle;
        }

        public THandle Play()
        {
            handle.Tween.Node?.Play();
            return handle;
        }

        public THandle Pause()
        {
            handle.Tween.Node?.Pause();
            return handle;
        }

        public THandle TogglePause()
        {
            if (handle.Tween.Node is { } node)
            {
                if (node.playing) node.Pause();
                else node.Play();
            }
            return handle;
        }

        /// <summary>Goes back to the start (with or without the delay) and plays again.</summary>
        public THandle Restart(bool includeDelay = true)
        {
            handle.Tween.Node?.Restart(includeDelay, play: true);
            return handle;
        }

        /// <summary>Goes back to the start values and pauses there.</summary>
        public THandle Rewind(bool includeDelay = true)
        {
            handle.Tween.Node?.Restart(includeDelay, play: false);
            return handle;
        }

        /// <summary>Jumps to the end, running the callbacks on the way. An endless tween ends where its current loop ends.</summary>
        public void Complete() => handle.Tween.Node?.Complete();

        /// <summary>Stops the tween where it is (or at its end, with <paramref name="complete"/>) and removes it.</summary>
        public void Kill(bool complete = false) => handle.Tween.Node?.Kill(complete);
    }
}
