namespace Engine.Animation;

/// <summary>
/// The motions of one animator layer's states: where each state's curves write, resolved when the animator is loaded
/// (or, for a state with a curve whose target is not there yet, the first time the state is shown), and the values a cross-fade blends from. The current state shows in full; during a cross-fade the state
/// being faded in is blended over it by the fade's progress, from the current state's value where both move a
/// property and otherwise from the value the property had when the fade began.
/// </summary>
internal sealed class LayerMotions
{
    readonly AnimatorLayer layer;
    readonly ClipBinding[]?[] bindings;
    float[] fadeFrom = [];
    bool[] fadeFromCurrent = [];
    int fadeCaptured = -1;

    public LayerMotions(AnimatorLayer layer)
    {
        this.layer = layer;
        bindings = new ClipBinding[]?[layer.states.Count];
    }

    /// <summary>
    /// Resolves every state whose curves all find their targets now and sizes the cross-fade buffers for the longest
    /// motion. A state with a curve that leads nowhere yet is left to its first showing, which reports what is missing.
    /// </summary>
    public void Prepare(Animator owner)
    {
        var longest = 0;
        for (var i = 0; i < bindings.Length; i++)
        {
            if (layer.states[i].motion is not { } motion) continue;
            bindings[i] ??= ClipBinding.ResolveFully(owner.Transform, motion);
            longest = Math.Max(longest, motion.curves.Count);
        }
        if (fadeFrom.Length >= longest) return;
        fadeFrom = new float[longest];
        fadeFromCurrent = new bool[longest];
    }

    public void Apply(Animator owner, LayerPlayback playback)
    {
        if (playback.Current >= 0 && layer.states[playback.Current].motion is { } motion)
        {
            var current = Bindings(owner, playback.Current);
            var time = layer.states[playback.Current].MotionTime(playback.CurrentTime);
            for (var i = 0; i < current.Length; i++) current[i].Apply(motion.curves[i].property, motion.curves[i].curve.Evaluate(time));
        }
        if (playback.Next >= 0) BlendIn(owner, playback);
    }

    void BlendIn(Animator owner, LayerPlayback playback)
    {
        var state = layer.states[playback.Next];
        if (state.motion is not { } motion) return;
        var next = Bindings(owner, playback.Next);
        if (fadeCaptured != playback.FadeCount) CaptureFadeStart(owner, playback, next, motion);
        var time = state.MotionTime(playback.NextTime);
        for (var i = 0; i < next.Length; i++)
        {
            var property = motion.curves[i].property;
            var from = fadeFromCurrent[i] ? next[i].Read(property) : fadeFrom[i];
            next[i].Blend(property, from, motion.curves[i].curve.Evaluate(time), playback.Progress);
        }
    }

    void CaptureFadeStart(Animator owner, LayerPlayback playback, ClipBinding[] next, AnimationClip motion)
    {
        fadeCaptured = playback.FadeCount;
        if (fadeFrom.Length < next.Length)
        {
            fadeFrom = new float[next.Length];
            fadeFromCurrent = new bool[next.Length];
        }
        var currentMotion = playback.Current >= 0 ? layer.states[playback.Current].motion : null;
        var current = currentMotion != null ? Bindings(owner, playback.Current) : [];
        for (var i = 0; i < next.Length; i++)
        {
            var property = motion.curves[i].property;
            fadeFrom[i] = next[i].Read(property);
            fadeFromCurrent[i] = false;
            for (var j = 0; j < current.Length && !fadeFromCurrent[i]; j++)
                fadeFromCurrent[i] = current[j].Transform == next[i].Transform && currentMotion!.curves[j].property == property && next[i].Transform != null;
        }
    }

    ClipBinding[] Bindings(Animator owner, int state) =>
        bindings[state] ??= ClipBinding.Resolve(owner.Transform, layer.states[state].motion!, $"Animator on {owner.Name}: state '{layer.states[state].name}'", owner);
}
