namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween: it loops, eases, pauses and is killed as a
/// whole. Build it before it starts playing (in the frame it is created); a tween must join it before the tween starts.
/// </summary>
public readonly struct TweenSequence : ITweenHandle
{
    internal TweenSequence(SequenceTweenNode node) => Tween = new Tween(node);

    public Tween Tween { get; }

    SequenceTweenNode? Sequence => Tween.Node as SequenceTweenNode;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public TweenSequence Append<THandle>(THandle tween) where THandle : struct, ITweenHandle
    {
        Sequence?.Append(tween.Tween);
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween or interval added last.</summary>
    public TweenSequence Join<THandle>(THandle tween) where THandle : struct, ITweenHandle
    {
        Sequence?.Join(tween.Tween);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public TweenSequence Insert<THandle>(float atTime, THandle tween) where THandle : struct, ITweenHandle
    {
        Sequence?.Insert(atTime, tween.Tween);
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public TweenSequence Prepend<THandle>(THandle tween) where THandle : struct, ITweenHandle
    {
        Sequence?.Prepend(tween.Tween);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        Sequence?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything else later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        Sequence?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches the current end of the sequence.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        Sequence?.InsertCallback(null, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches <paramref name="atTime"/> seconds.</summary>
    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        Sequence?.InsertCallback(atTime, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the very start of the sequence.</summary>
    public TweenSequence PrependCallback(Action callback)
    {
        Sequence?.InsertCallback(0f, callback);
        return this;
    }

    public static implicit operator Tween(TweenSequence handle) => handle.Tween;
}
