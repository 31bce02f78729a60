using Engine.Core;

namespace Engine.Animation;

/// <summary>The playback of one animator layer: the current state, and the state it is cross-fading to, if any.</summary>
internal sealed class LayerPlayback
{
    public readonly AnimatorLayer Layer;
    public int Current = -1;
    public float CurrentTime;
    public int Next = -1;
    public float NextTime;
    /// <summary>Cross-fade progress 0…1 and its length in seconds.</summary>
    public float Progress;
    public float FadeSeconds;
    /// <summary>
    /// The frame of the last play or cross-fade request. The layer does not advance in that frame, so the requested
    /// time is what it shows at the end of the frame and time runs from there.
    /// </summary>
    public int RequestFrame = -1;
    /// <summary>Counts the cross-fades started, so that each new fade blends from the values it found.</summary>
    public int FadeCount;
    readonly LayerMotions motions;

    public LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Current = layer.DefaultStateIndex;
        motions = new LayerMotions(layer);
    }

    public bool InTransition => Next >= 0;

    static int CurrentFrame => World.HasCurrent ? World.Current.Time.FrameCount : -1;

    public AnimatorState? CurrentState => Current >= 0 ? Layer.states[Current] : null;
    public AnimatorState? NextState => Next >= 0 ? Layer.states[Next] : null;

    public void Jump(int state, float normalizedTime)
    {
        Current = state;
        CurrentTime = normalizedTime;
        Next = -1;
        Progress = 0f;
        RequestFrame = CurrentFrame;
    }

    public void StartFade(int state, float normalizedOffset, float seconds, float progress)
    {
        if (seconds <= 0f || Current < 0)
        {
            Jump(state, normalizedOffset);
            return;
        }
        if (InTransition && Progress >= 0.5f)
        {
            // Interrupted past its middle: the state being faded in becomes the source of the new fade.
            Current = Next;
            CurrentTime = NextTime;
        }
        RequestFrame = CurrentFrame;
        if (state == Current)
        {
            // Asked back to the state it is leaving: the fade is called off and that state plays on.
            Next = -1;
            Progress = 0f;
            return;
        }
        Next = state;
        NextTime = normalizedOffset;
        FadeSeconds = seconds;
        FadeCount++;
        Progress = Math.Clamp(progress, 0f, 1f);
        if (Progress >= 1f) Finish();
    }

    public void Finish()
    {
        Current = Next;
        CurrentTime = NextTime;
        Next = -1;
        Progress = 0f;
    }

    /// <summary>Shows the states' motions below <paramref name="owner"/>.</summary>
    public void ApplyMotions(Animator owner) => motions.Apply(owner, this);

    public void PrepareMotions(Animator owner) => motions.Prepare(owner);
}
