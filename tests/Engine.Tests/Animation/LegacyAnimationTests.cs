/*
 * Checks LegacyAnimation by playing clips on a "Panel" object with an "Icon" child and reading
 * back the scale, position, colour and alpha that the curves drive. Pulse builds the usual clip,
 * and Make builds the two objects with the player on the root. A test then either sets
 * NormalizedTime and reads the pose at once, or steps the world and checks where the clip has got
 * to. xUnit creates the class anew for each test case, so each case has its own world, which
 * Dispose ends.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests;

public sealed class LegacyAnimationTests : IDisposable
{
    /// <summary>
    /// A step of 1/64 s is a binary fraction, so 16 steps add up to exactly 0.25 s and times can be
    /// compared without a tolerance.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Offers only a colour, so the clip's alpha curve has to end up in Color.A.
    /// </summary>
    sealed class Tint : Component, IColorAnimatable
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Offers only an alpha, to compete with Tint for the same curve.
    /// </summary>
    sealed class Group : Component, IAlphaAnimatable
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// The empty path addresses the player's own object and "Icon" its child. The curves last one
    /// second but have different ranges, so one time gives distinct values: at 0.25 the scale is
    /// 1.25, Y is 2.5, alpha 0.25 and red 0.75.
    /// </summary>
    static AnimationClip Pulse(string name = "Pulse", ClipWrapMode wrap = ClipWrapMode.Once)
    {
        var clip = new AnimationClip { Name = name, wrapMode = wrap }
            .Add("", ClipProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f))
            .Add("Icon", ClipProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .Add("Icon", ClipProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Add("Icon", ClipProperty.ColorR, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        return clip;
    }

    (LegacyAnimation player, Transform icon, Tint tint) Make(AnimationClip clip, bool autoPlay = false)
    {
        var root = new SceneObject("Panel");
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(root.Transform, false);
        var tint = icon.AddComponent<Tint>();
        var player = root.AddComponent<LegacyAnimation>();
        player.playAutomatically = autoPlay;
        player.clip = clip;
        return (player, icon.Transform, tint);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 1.25f, 2.5f, 0.75f)]
    [InlineData(0.5f, 1.5f, 5f, 0.5f)]
    [InlineData(1f, 2f, 10f, 0f)]
    public void Setting_the_normalised_time_shows_that_frame(float normalizedTime, float scale, float y, float red)
    {
        var (player, icon, tint) = Make(Pulse());
        Assert.True(player.Play("Pulse"));
        // No step follows, so the setter itself has to apply the pose.
        player["Pulse"]!.NormalizedTime = normalizedTime;
        Assert.Equal(scale, player.Transform.LocalScale.X, 4);
        Assert.Equal(y, icon.LocalPosition.Y, 4);
        Assert.Equal(red, tint.Color.R, 4);
        Assert.Equal(normalizedTime, tint.Color.A, 4);
    }

    [Fact]
    public void A_clip_played_once_runs_for_its_length_at_its_speed_then_stops_on_its_last_frame()
    {
        var (player, icon, _) = Make(Pulse());
        player.Play();
        var state = player["Pulse"]!;
        state.Speed = 2f;
        // 16 frames of 1/64 s at speed 2 cover 0.5 s, half of the clip.
        test.Step(16);
        Assert.Equal(0.5f, state.NormalizedTime);
        Assert.Equal(5f, icon.LocalPosition.Y, 4);
        // Frame 31 reaches 31/32 of the clip and still plays; frame 32 reaches the end. There the
        // time goes back to 0 while the icon keeps the last frame's Y of 10.
        test.Step(15);
        Assert.True(player.IsPlaying);
        test.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, icon.LocalPosition.Y, 4);
        Assert.Equal(0f, state.Time);
    }

    [Fact]
    public void Jumping_to_the_end_closes_in_one_frame()
    {
        var (player, icon, _) = Make(Pulse("Hide"));
        player.Play("Hide");
        // Shows the last frame at once, but the clip counts as finished only after the next step.
        player["Hide"]!.NormalizedTime = 1f;
        Assert.Equal(10f, icon.LocalPosition.Y, 4);
        test.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, icon.LocalPosition.Y, 4);
    }

    /// <summary>
    /// At 1.25 s a one-second clip is at 0.25 when looping (Y 2.5), on its way back at 0.75 in
    /// ping-pong (Y 7.5), and held at 1 when clamped (Y 10). A clamped clip still counts as
    /// playing, unlike one played once.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Loop, 1.25f, 2.5f, true)]
    [InlineData(ClipWrapMode.PingPong, 1.25f, 7.5f, true)]
    [InlineData(ClipWrapMode.ClampForever, 1.25f, 10f, true)]
    public void Wrap_modes_decide_the_frame_past_the_end(ClipWrapMode wrap, float seconds, float y, bool playing)
    {
        var (player, icon, _) = Make(Pulse("Spin", wrap));
        player.Play("Spin");
        test.RunFor(seconds);
        Assert.Equal(y, icon.LocalPosition.Y, 3);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_replaying_a_running_clip_does_not_rewind()
    {
        var show = Pulse("Show");
        var hide = new AnimationClip { Name = "Hide" }.Add("Icon", ClipProperty.PositionY, AnimationCurve.Linear(0f, 10f, 0.5f, 0f));
        var (player, icon, _) = Make(show);
        player.clips.Add(hide);
        player.Play("Show");
        test.Step(16);
        player.Play("Show");
        Assert.Equal(0.25f, player["Show"]!.NormalizedTime);

        player.Play("Hide");
        Assert.False(player.IsClipPlaying("Show"));
        Assert.True(player.IsClipPlaying("Hide"));
        // Show had left Y at 2.5 and Hide's curve starts at 10, so Play must apply the first frame
        // without waiting for a step.
        Assert.Equal(10f, icon.LocalPosition.Y, 4);
        Assert.Equal(0.5f, player["Hide"]!.Length);
    }

    [Fact]
    public void A_canvas_group_takes_the_alpha_curve_before_a_colour()
    {
        var (player, icon, tint) = Make(Pulse());
        // The group joins after the player was created, so the alpha curve's target cannot be
        // settled at creation.
        var group = icon.SceneObject.AddComponent<Group>();
        player.Play();
        player["Pulse"]!.NormalizedTime = 0.5f;
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(1f, tint.Color.A);
    }

    [Fact]
    public void Plays_its_default_clip_when_enabled_and_reports_missing_clips()
    {
        using var log = new LogCapture();
        var (player, _, _) = Make(Pulse(), autoPlay: true);
        // Make sets playAutomatically and the clip only after adding the player, so the object is
        // switched off and on to enable the player again with both in place.
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        Assert.True(player.IsPlaying);
        Assert.False(player.Play("Nope"));
        Assert.True(log.Contains(LogLevel.Warning, "no clip named 'Nope'"));

        // A path that matches no object only logs a warning: Play still succeeds, and the curve's
        // value of 3 must not land on the root, whose scale stays 1.
        var broken = new AnimationClip { Name = "Broken" }.Add("Missing/Child", ClipProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 3f));
        player.AddClip(broken, "Broken");
        Assert.True(player.Play("Broken"));
        Assert.True(log.Contains(LogLevel.Warning, "'Missing/Child'"));
        Assert.Equal(Vector3.One.Y, player.Transform.LocalScale.Y);
    }
}
