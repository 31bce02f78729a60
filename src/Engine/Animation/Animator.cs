using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one current state per layer, cross-fades between states, parameters
/// that drive the controller's transitions, and a speed for all layers. Requests (<see cref="Play(string,int,float)"/>,
/// <see cref="CrossFade(string,float,int,float,float)"/>) take effect at once: the state reports read right after a
/// request describe the requested state, and a layer does not advance in the frame of its request, so it ends that
/// frame at the requested time. A state's <see cref="AnimatorState.motion"/> moves what its curves name below this
/// object: shown at once on a play request and after every step, blended in over a cross-fade. Animators advance once
/// a frame after the late updates; a disabled animator holds its pose and state.
/// </summary>
public class Animator : Behaviour, ISlotted
{
    /// <summary>The state machine played; set in content or with <see cref="Controller"/>.</summary>
    public AnimatorController? controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    [NonCloned] LayerPlayback[]? layers;
    [NonCloned] List<ParameterSlot>? parameters;
    [NonCloned] AnimatorController? builtFrom;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            layers = null;
            parameters = null;
        }
    }

    /// <summary>Multiplies the playback rate of every layer (and the speed of cross-fades); 0 freezes the animator.</summary>
    public float Speed { get => speed; set => speed = value; }

    public int LayerCount => Layers.Length;

    /// <summary>A stable hash of a state or parameter name (32-bit FNV-1a of its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ (uint)(c & 0xFF)) * 16777619u;
                hash = (hash ^ (uint)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    /// <summary>The layers and the motions of their states are made with the scene, so showing a state in play makes nothing.</summary>
    internal override void Preload()
    {
        foreach (var layer in Layers) layer.PrepareMotions(this);
    }

    protected internal override void OnEnable() => World.Current.Service<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<AnimationSystem>().Remove(this);

    LayerPlayback[] Layers
    {
        get
        {
            if (layers == null || builtFrom != controller) Build();
            return layers!;
        }
    }

    List<ParameterSlot> Parameters
    {
        get
        {
            if (parameters == null || builtFrom != controller) Build();
            return parameters!;
        }
    }

    void Build()
    {
        builtFrom = controller;
        var source = controller?.layers;
        layers = new LayerPlayback[source?.Count ?? 0];
        for (var i = 0; i < layers.Length; i++) layers[i] = new LayerPlayback(source![i]);
        parameters = new List<ParameterSlot>();
        if (controller == null) return;
        controller.CheckOnce();
        foreach (var p in controller.parameters)
            parameters.Add(new ParameterSlot(p.name, p.type) { Float = p.defaultFloat, Int = p.defaultInt, Bool = p.defaultBool });
    }

    // ---- Requests -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a state on a layer (-1: the first layer that has it) from <paramref name="normalizedTime"/>. Left at its
    /// default, a state already playing keeps its time and any other state starts from 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Plays a state from <paramref name="fixedTime"/> seconds into it.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        if (!TryFind(StringToHash(stateName), layer, stateName, out var playback, out var state)) return;
        Play(playback, state, float.IsNegativeInfinity(fixedTime) ? fixedTime : fixedTime / playback.Layer.states[state].SafeLength);
    }

    void Play(int hash, int layer, float normalizedTime, string? nameForLog)
    {
        if (TryFind(hash, layer, nameForLog, out var playback, out var state)) Play(playback, state, normalizedTime);
    }

    /// <summary>Jumps the layer to the state; its motion shows at once when the animator runs.</summary>
    void Play(LayerPlayback playback, int state, float normalizedTime)
    {
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (playback.Current == state)
            {
                playback.Next = -1;
                playback.Progress = 0f;
                return;
            }
            normalizedTime = 0f;
        }
        playback.Jump(state, Sanitize(normalizedTime, playback.Layer.states[state]));
        if (IsActiveAndEnabled) playback.ApplyMotions(this);
    }

    /// <summary>
    /// Cross-fades a layer to a state. <paramref name="normalizedTransitionDuration"/> is a fraction of the current
    /// state's length; the new state starts at <paramref name="normalizedTimeOffset"/> (default 0) and the fade starts
    /// <paramref name="normalizedTransitionTime"/> of the way through. A fade to the state already playing (and not
    /// fading out) is ignored, as is a repeat of the fade in progress.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFade(StringToHash(stateName), stateName, normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime);

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFade(stateNameHash, null, normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime);

    void CrossFade(int hash, string? nameForLog, float normalizedDuration, int layer, float normalizedOffset, float transitionTime)
    {
        if (!TryFind(hash, layer, nameForLog, out var playback, out var state)) return;
        var source = playback.CurrentState ?? playback.Layer.states[state];
        CrossFade(playback, state, normalizedDuration * source.SafeLength, normalizedOffset, transitionTime);
    }

    /// <summary>Cross-fades over <paramref name="fixedTransitionDuration"/> seconds, entering the state <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1,
        float fixedTimeOffset = 0f, float normalizedTransitionTime = 0f)
    {
        if (!TryFind(StringToHash(stateName), layer, stateName, out var playback, out var state)) return;
        CrossFade(playback, state, fixedTransitionDuration, fixedTimeOffset / playback.Layer.states[state].SafeLength, normalizedTransitionTime);
    }

    static void CrossFade(LayerPlayback playback, int state, float seconds, float normalizedOffset, float transitionTime)
    {
        if (playback.InTransition ? playback.Next == state : playback.Current == state) return;
        var offset = float.IsNegativeInfinity(normalizedOffset) ? 0f : Sanitize(normalizedOffset, playback.Layer.states[state]);
        playback.StartFade(state, offset, float.IsFinite(seconds) ? seconds : 0f, float.IsFinite(transitionTime) ? transitionTime : 0f);
    }

    /// <summary>A usable start time: not negative, and within one length for a state that does not loop.</summary>
    static float Sanitize(float normalizedTime, AnimatorState state)
    {
        if (!float.IsFinite(normalizedTime)) return 0f;
        var time = Math.Max(0f, normalizedTime);
        return state.loop ? time : Math.Min(time, 1f);
    }

    bool TryFind(int hash, int layer, string? nameForLog, out LayerPlayback playback, out int state)
    {
        var all = Layers;
        if (layer >= 0 && layer < all.Length)
        {
            playback = all[layer];
            state = playback.Layer.IndexOf(hash);
            if (state >= 0) return true;
        }
        else if (layer < 0)
        {
            foreach (var candidate in all)
            {
                state = candidate.Layer.IndexOf(hash);
                if (state < 0) continue;
                playback = candidate;
                return true;
            }
        }
        Log.Warning($"Animator on {Name}: no state {(nameForLog != null ? $"'{nameForLog}'" : $"#{hash}")} on layer {layer}", this);
        playback = null!;
        state = -1;
        return false;
    }

    // ---- State reports ----------------------------------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        TryLayer(layer, out var p) ? Info(p.CurrentState, p.CurrentTime) : default;

    /// <summary>The state being faded in, or no state when the layer is not cross-fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        TryLayer(layer, out var p) ? Info(p.NextState, p.NextTime) : default;

    public bool IsInTransition(int layer) => TryLayer(layer, out var p) && p.InTransition;

    /// <summary>How far the layer's cross-fade has come (0…1), or 0 when it is not fading.</summary>
    public float GetTransitionProgress(int layer) => TryLayer(layer, out var p) && p.InTransition ? p.Progress : 0f;

    public bool HasState(int layer, int stateNameHash) => TryLayer(layer, out var p) && p.Layer.IndexOf(stateNameHash) >= 0;

    bool TryLayer(int layer, out LayerPlayback playback)
    {
        var all = Layers;
        var ok = layer >= 0 && layer < all.Length;
        playback = ok ? all[layer] : null!;
        return ok;
    }

    AnimatorStateInfo Info(AnimatorState? state, float normalizedTime) =>
        state == null ? default : new AnimatorStateInfo(state.name, state.NameHash, normalizedTime, state.Length, state.loop, StateRate(state));

    float StateRate(AnimatorState state)
    {
        var rate = state.speed;
        if (state.speedParameter.Length > 0)
        {
            var slot = FindParameter(StringToHash(state.speedParameter));
            if (slot != null) rate *= slot.Type == AnimatorParameterType.Int ? slot.Int : slot.Float;
        }
        return rate;
    }

    // ---- Parameters -------------------------------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Slot(name, AnimatorParameterType.Float).Float = value;
    public float GetFloat(string name) => FindParameter(StringToHash(name))?.Float ?? 0f;
    public void SetInteger(string name, int value) => Slot(name, AnimatorParameterType.Int).Int = value;
    public int GetInteger(string name) => FindParameter(StringToHash(name))?.Int ?? 0;
    public void SetBool(string name, bool value) => Slot(name, AnimatorParameterType.Bool).Bool = value;
    public bool GetBool(string name) => FindParameter(StringToHash(name))?.Bool ?? false;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).Bool = true;
    public void ResetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).Bool = false;
    public bool IsTriggerSet(string name) => FindParameter(StringToHash(name)) is { Type: AnimatorParameterType.Trigger, Bool: true };

    internal ParameterSlot? FindParameter(int hash)
    {
        var all = Parameters;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Hash == hash) return all[i];
        return null;
    }

    /// <summary>
    /// The parameter to write. One the controller does not declare is added (with a warning, once) so that code and
    /// content that disagree keep working; a write of the wrong kind is refused with a warning.
    /// </summary>
    ParameterSlot Slot(string name, AnimatorParameterType type)
    {
        var slot = FindParameter(StringToHash(name));
        if (slot == null)
        {
            if (controller != null) Log.Warning($"Animator on {Name}: parameter '{name}' is not declared by its controller; adding it as {type}", this);
            slot = new ParameterSlot(name, type);
            Parameters.Add(slot);
            return slot;
        }
        if (slot.Type == type || (slot.Type, type) is (AnimatorParameterType.Bool, AnimatorParameterType.Trigger) or (AnimatorParameterType.Trigger, AnimatorParameterType.Bool))
            return slot;
        Log.Warning($"Animator on {Name}: parameter '{name}' is a {slot.Type}, not a {type}", this);
        return Scratch;
    }

    static readonly ParameterSlot Scratch = new("", AnimatorParameterType.Float);

    // ---- Stepping ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), fires due transitions
    /// and shows the states' motions.
    /// </summary>
    public void Step(float deltaTime)
    {
        var dt = deltaTime * speed;
        var frame = World.HasCurrent ? World.Current.Time.FrameCount : -1;
        foreach (var playback in Layers)
        {
            if (playback.Current < 0) continue;
            if (playback.RequestFrame != frame) Advance(playback, dt);
            playback.ApplyMotions(this);
        }
    }

    void Advance(LayerPlayback playback, float dt)
    {
        var previous = playback.CurrentTime;
        playback.CurrentTime = Advance(playback.CurrentState!, previous, dt);
        if (playback.InTransition)
        {
            playback.NextTime = Advance(playback.NextState!, playback.NextTime, dt);
            playback.Progress += playback.FadeSeconds > 0f ? Math.Abs(dt) / playback.FadeSeconds : 1f;
            if (playback.Progress >= 1f) playback.Finish();
        }
        else
        {
            FireTransition(playback, previous);
        }
    }

    float Advance(AnimatorState state, float normalizedTime, float dt)
    {
        var time = normalizedTime + dt * StateRate(state) / state.SafeLength;
        if (state.loop) return Math.Max(0f, time);
        return Math.Clamp(time, 0f, 1f);
    }

    void FireTransition(LayerPlayback playback, float previousTime)
    {
        var transitions = playback.Layer.transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!t.FromAnyState && StringToHash(t.from) != playback.CurrentState!.NameHash) continue;
            if (!Ready(t, playback, previousTime)) continue;
            var target = playback.Layer.IndexOf(StringToHash(t.to));
            if (target < 0 || (target == playback.Current && !t.canTransitionToSelf)) continue;
            ConsumeTriggers(t);
            var seconds = t.fixedDuration ? t.duration : t.duration * playback.CurrentState!.SafeLength;
            playback.StartFade(target, Sanitize(t.offset, playback.Layer.states[target]), seconds, 0f);
            return;
        }
    }

    bool Ready(AnimatorTransition t, LayerPlayback playback, float previousTime)
    {
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitTimeReached(playback.CurrentState!, previousTime, playback.CurrentTime, t.exitTime)) return false;
        foreach (var condition in t.conditions)
            if (!Holds(condition)) return false;
        return true;
    }

    static bool ExitTimeReached(AnimatorState state, float previous, float now, float exitTime)
    {
        // A looping state passes an exit time below 1 once per loop; otherwise the time must have got there.
        if (state.loop && exitTime < 1f) return MathF.Floor(previous - exitTime) < MathF.Floor(now - exitTime);
        return now >= exitTime;
    }

    bool Holds(AnimatorCondition condition)
    {
        var slot = FindParameter(StringToHash(condition.parameter));
        if (slot == null) return false;
        var number = slot.Type == AnimatorParameterType.Int ? slot.Int : slot.Float;
        return condition.mode switch
        {
            AnimatorConditionMode.If => slot.Bool,
            AnimatorConditionMode.IfNot => !slot.Bool,
            AnimatorConditionMode.Greater => number > condition.threshold,
            AnimatorConditionMode.Less => number < condition.threshold,
            AnimatorConditionMode.Equals => number == condition.threshold,
            AnimatorConditionMode.NotEqual => number != condition.threshold,
            _ => false,
        };
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var condition in t.conditions)
            if (FindParameter(StringToHash(condition.parameter)) is { Type: AnimatorParameterType.Trigger } slot) slot.Bool = false;
    }
}
