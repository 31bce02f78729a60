using Engine.Audio;
using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>What a player hears: every event of play has its sound, the music loops from the start, and the sound switch silences it all.</summary>
public sealed class GameSoundsTests : IDisposable
{
    readonly GameSession session = new();
    readonly List<string> heard = [];

    public void Dispose() => session.Dispose();

    static GameSounds Sounds => SingletonBehaviour<GameSounds>.Instance!;

    /// <summary>
    /// Steps frames, noting each effect that starts playing by its content path ("Audio/Coin"); effects that start in
    /// the same frame are noted in the order of their names, as nothing tells which of them came first.
    /// </summary>
    void Listen(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Step();
            heard.AddRange(SceneObject.FindObjectsOfType<AudioSource>()
                .Where(source => source.IsPlaying && source.Time < 1.5f / 60f && source.Clip != null && !source.Loop)
                .Select(source => source.Clip!.ContentPath)
                .Order(StringComparer.Ordinal));
        }
    }

    /// <summary>Taps a button while listening.</summary>
    void Tap(string button)
    {
        session.Host.PointerDown(button);
        Listen(1);
        session.Host.PointerUp();
        Listen(1);
    }

    void ListenUntil(Func<bool> condition, string what)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > 60 * 60) throw new TimeoutException(what + " did not happen within a minute");
            Listen(1);
        }
    }

    [Fact]
    public void Each_moment_of_a_level_has_its_sound_and_the_music_loops_throughout()
    {
        session.BootAndWaitForLevel();
        var music = Sounds.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("Audio/Music", music.Clip!.ContentPath);

        session.Host.Click("Start Button");
        session.PassTutorial();
        ListenUntil(() => SingletonBehaviour<Level>.Instance!.player!.CurrentPlatform.platformType != null, "the runner on the road");
        Tap("Ivy Button"); // the road is Nova's: a switch, and the wrong princess
        Tap("Nova Button");
        ListenUntil(() => SceneObject.Find("Teaching Line") != null, "the teaching line");
        Tap("Mermaid Button"); // on the water, in the zone: a switch and a perfect shift
        ListenUntil(() => heard.Contains("Audio/Coin"), "a coin");
        session.Game.LevelCompleted();
        Listen(5);

        Assert.Equal(["Audio/Switch", "Audio/Wrong", "Audio/Switch", "Audio/Switch", "Audio/Perfect"],
            heard.Where(c => c is not "Audio/Coin" and not "Audio/Win" && !c.StartsWith("Audio/Click", StringComparison.Ordinal)).Take(5));
        Assert.Contains("Audio/Win", heard);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_failed_level_and_an_offer_are_heard()
    {
        session.BootAndWaitForLevel();
        session.Host.Click("Start Button");
        session.Game.LevelFailed();
        Listen(3);
        Assert.Contains("Audio/Fail", heard);

        SingletonBehaviour<BonusManager>.Instance!.ShowBonus(BonusType.Sidekick);
        Listen(3);
        Assert.Contains("Audio/Offer", heard);
    }

    [Fact]
    public void With_sound_switched_off_no_effect_takes_a_source_and_the_listener_is_silent()
    {
        session.BootAndWaitForLevel();
        FTemplate.Audio!.AudioEnabled = false;
        var sourcesBefore = SceneObject.FindObjectsOfType<AudioSource>().Length;

        GameSounds.Play(GameSound.Coin);
        GameSounds.Play(GameSound.Win);
        Listen(2);

        Assert.Empty(heard);
        Assert.Equal(sourcesBefore, SceneObject.FindObjectsOfType<AudioSource>().Length);
        Assert.Equal(0f, AudioListener.Volume);
    }
}
