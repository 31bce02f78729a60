using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and the object's children, one at a time. Clips are named by
/// <see cref="AnimationClip.ClipName"/>. <see cref="clip"/> is the default clip, played on enable when <see cref="playAutomatically"/> is set;
/// disabling stops every clip.
/// </summary>
public class LegacyAnimation : Behaviour, ISlotted
{
    public AnimationClip? clip;
    public List<AnimationClip> clips = new();
    public bool playAutomatically = true;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    [NonCloned] List<ClipState>? states;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get => clip; set => clip = value; }

    public bool IsPlaying
    {
        get
        {
            foreach (var s in States)
                if (s.IsPlaying) return true;
            return false;
        }
    }

    public int GetClipCount() => States.Count;

    /// <summary>The state of the clip with this name, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            foreach (var s in States)
                if (s.Name == name) return s;
            return null;
        }
    }

    List<ClipState> States
    {
        get
        {
            if (states != null) return states;
            states = new List<ClipState>();
            if (clip != null) AddState(clip, ClipName(clip));
            foreach (var c in clips)
                if (c != null && c != clip) AddState(c, ClipName(c));
            return states;
        }
    }

    static string ClipName(AnimationClip c) => c.ClipName;

    void AddState(AnimationClip c, string name)
    {
        if (this[name] != null) return;
        states!.Add(new ClipState(this, name, c));
    }

    /// <summary>Adds a clip under a name (a name already used keeps its clip).</summary>
    public void AddClip(AnimationClip newClip, string name)
    {
        _ = States;
        AddState(newClip, name);
    }

    protected internal override void OnEnable()
    {
        World.Current.Service<AnimationSystem>().Add(this);
        if (playAutomatically && clip != null) Play();
    }

    /// <summary>Disabling stops every clip where it is, so a clip that switched its own object off does not carry on when it comes back.</summary>
    protected internal override void OnDisable()
    {
        World.Current.Service<AnimationSystem>().Remove(this);
        if (states != null) Stop();
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip != null && Play(ClipName(clip));

    /// <summary>
    /// Plays the named clip and stops the others. A clip that is playing carries on from where it is; otherwise it
    /// starts from its beginning. Its first frame shows at once. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target == null)
        {
            Log.Warning($"LegacyAnimation on {Name}: no clip named '{name}'", this);
            return false;
        }
        foreach (var s in States)
            if (s != target && s.IsPlaying) Stop(s);
        if (!target.IsPlaying)
        {
            target.Rewind();
            target.IsPlaying = true;
        }
        target.Sample();
        return true;
    }

    public bool IsClipPlaying(string name) => this[name]?.IsPlaying ?? false;

    /// <summary>Stops every clip and rewinds it; objects keep the frame they show.</summary>
    public void Stop()
    {
        foreach (var s in States) Stop(s);
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s != null) Stop(s);
    }

    static void Stop(ClipState s)
    {
        s.IsPlaying = false;
        s.Rewind();
    }

    /// <summary>Shows the current frame of every playing clip now.</summary>
    public void Sample()
    {
        foreach (var s in States)
            if (s.IsPlaying) s.Sample();
    }

    /// <summary>Advances every playing clip; the animation system calls this once a frame.</summary>
    public void Step(float deltaTime)
    {
        var all = States;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsPlaying) all[i].Step(deltaTime);
    }
}
