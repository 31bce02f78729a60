using Engine.Audio;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The game's sound effects, one clip for each <see cref="GameSound"/>, played through the template's audio module (so
/// the settings' sound switch silences them with everything else). Coins picked up in a quick run climb in pitch. The
/// music loop is an audio source on the same object, playing from the start.
/// </summary>
public sealed class GameSounds : SingletonBehaviour<GameSounds>
{
    public AudioClip? Switch;
    public AudioClip? Coin;
    public AudioClip? Perfect;
    public AudioClip? Wrong;
    public AudioClip? Win;
    public AudioClip? Fail;
    public AudioClip? Offer;

    /// <summary>Loudness of every effect (the clips' own levels are balanced against each other).</summary>
    public float Volume = 0.8f;

    /// <summary>How much higher each coin of a run sounds than the one before, and the highest pitch a run reaches.</summary>
    public float CoinPitchStep = 0.05f;
    public float CoinPitchMax = 1.5f;

    /// <summary>Real seconds without a coin that end a run.</summary>
    public float CoinRunSeconds = 1f;

    [NonCloned] float coinPitch = 1f;
    [NonCloned] float lastCoinTime = float.NegativeInfinity;

    /// <summary>Plays a sound, when the game's sounds are there and sound is on.</summary>
    public static void Play(GameSound sound)
    {
        var sounds = Instance;
        if (sounds.IsAlive()) sounds.PlayClip(sound);
    }

    void PlayClip(GameSound sound)
    {
        var audio = FTemplate.Audio;
        if (!audio.IsAlive() || !audio.AudioEnabled) return;
        var source = audio.Play2DClip(ClipOf(sound), isLooping: false);
        if (source == null) return;
        source.Volume = Volume;
        source.Pitch = sound == GameSound.Coin ? NextCoinPitch() : 1f;
    }

    float NextCoinPitch()
    {
        var now = Time.UnscaledTime;
        coinPitch = now - lastCoinTime <= CoinRunSeconds ? Math.Min(CoinPitchMax, coinPitch + CoinPitchStep) : 1f;
        lastCoinTime = now;
        return coinPitch;
    }

    AudioClip? ClipOf(GameSound sound) => sound switch
    {
        GameSound.Switch => Switch,
        GameSound.Coin => Coin,
        GameSound.Perfect => Perfect,
        GameSound.Wrong => Wrong,
        GameSound.Win => Win,
        GameSound.Fail => Fail,
        GameSound.Offer => Offer,
        _ => null,
    };
}
