/*
 * Builds sound clips in code by passing Synth.Make a name and a set of Tone layers, each with its
 * own start time and length in seconds. Load picks the recipe for an AudioClips value; simple
 * effects are listed inline, while note runs and patterned noise come from helpers that compute
 * the start times. Load builds a new clip on every successful call, so SoundManager keeps the
 * results in its own map. The music loop takes a separate path and is cached here in a static
 * field.
 */
using Engine.Audio;

namespace Blackjack.Foundation;

/// <summary>
/// The game's sound effects and background music, synthesised from tone and noise envelopes. Clips are named
/// after their <see cref="AudioClips"/> value.
/// </summary>
public static class SoundLibrary
{
    public const string BackgroundMusicName = "BackgroundMusic";

    /// <summary>Length of the music loop; every voice has faded out by then, so the loop joins cleanly.</summary>
    public const float BackgroundMusicLength = 4f;

    /// <summary>
    /// Stays null until BackgroundMusic is first called, then holds the one clip handed to every
    /// later caller.
    /// </summary>
    private static AudioClip? _backgroundMusic;

    /// <summary>A new clip for the name, or null for a name without a recipe.</summary>
    public static AudioClip? Load(AudioClips clip)
    {
        // The clip name is the enum member's own name, so renaming a member also renames its clip.
        var name = clip.ToString();
        switch (clip)
        {
            case AudioClips.ButtonTap:
                return Synth.Make(
                    name,
                    new Tone(Wave.Square, 1400, 900, 0, 0.025f, 0.3f, 0.001f, 0.9f),
                    new Tone(Wave.Noise, 0, 0, 0, 0.012f, 0.15f, 0.0005f, 0.9f));
            case AudioClips.CardDrop:
                return Synth.Make(
                    name,
                    new Tone(Wave.Noise, 0, 0, 0, 0.07f, 0.35f, 0.002f, 0.9f),
                    new Tone(Wave.Sine, 180, 60, 0, 0.12f, 0.55f, 0.002f, 0.85f));
            case AudioClips.CardFlip:
                return Synth.Make(
                    name,
                    new Tone(Wave.Noise, 0, 0, 0, 0.09f, 0.28f, 0.03f, 0.6f),
                    new Tone(Wave.Noise, 0, 0, 0.06f, 0.04f, 0.14f, 0.003f, 0.9f));
            // Two 0.01 s clicks at 0 and 0.05 s come first, then three sine notes ring from 0.08
            // s; the longest ends at 0.58 s.
            case AudioClips.CashRegister:
                return Synth.Make(
                    name,
                    new Tone(Wave.Square, 2500, 2500, 0, 0.01f, 0.2f, 0.0005f, 0.9f),
                    new Tone(Wave.Square, 2500, 2500, 0.05f, 0.01f, 0.2f, 0.0005f, 0.9f),
                    new Tone(Wave.Sine, 1568, 1568, 0.08f, 0.5f, 0.35f, 0.002f, 0.95f),
                    new Tone(Wave.Sine, 2093, 2093, 0.1f, 0.45f, 0.25f, 0.002f, 0.95f),
                    new Tone(Wave.Sine, 3136, 3136, 0.1f, 0.3f, 0.12f, 0.002f, 0.95f));
            case AudioClips.Clap:
                return Clap(name);
            // Four rising notes start 0.05 s apart and overlap, since each lasts at least 0.18 s;
            // the last ends at 0.4 s.
            case AudioClips.CoinJingle:
                return Synth.Make(
                    name,
                    new Tone(Wave.Sine, 2637, 2637, 0, 0.18f, 0.3f, 0.002f, 0.9f),
                    new Tone(Wave.Sine, 3136, 3136, 0.05f, 0.2f, 0.28f, 0.002f, 0.9f),
                    new Tone(Wave.Sine, 3520, 3520, 0.1f, 0.22f, 0.25f, 0.002f, 0.9f),
                    new Tone(Wave.Sine, 4186, 4186, 0.15f, 0.25f, 0.2f, 0.002f, 0.9f));
            case AudioClips.CoinSlide:
                return Synth.Make(
                    name,
                    new Tone(Wave.Noise, 0, 0, 0, 0.3f, 0.22f, 0.1f, 0.6f),
                    new Tone(Wave.Square, 3000, 3000, 0.05f, 0.01f, 0.12f, 0.0005f, 0.9f),
                    new Tone(Wave.Square, 3200, 3200, 0.12f, 0.01f, 0.12f, 0.0005f, 0.9f),
                    new Tone(Wave.Square, 2900, 2900, 0.2f, 0.01f, 0.1f, 0.0005f, 0.9f));
            case AudioClips.CoinTick:
                return Synth.Make(
                    name,
                    new Tone(Wave.Square, 3200, 3200, 0, 0.012f, 0.25f, 0.0005f, 0.9f),
                    new Tone(Wave.Sine, 4800, 4800, 0, 0.04f, 0.22f, 0.0005f, 0.95f));
            case AudioClips.HandBust:
                return Synth.Make(
                    name,
                    new Tone(Wave.Saw, 320, 110, 0, 0.4f, 0.3f, 0.005f, 0.7f),
                    new Tone(Wave.Square, 160, 80, 0.05f, 0.35f, 0.12f, 0.005f, 0.7f));
            // Each note starts 0.02 s before the previous one ends (0 to 0.2, 0.18 to 0.38, 0.36
            // to 0.81), which avoids a gap in the falling phrase. Keep the starts and lengths in
            // step when changing either.
            case AudioClips.LevelLose:
                return Synth.Make(
                    name,
                    new Tone(Wave.Triangle, 392, 392, 0, 0.2f, 0.35f, 0.005f, 0.8f),
                    new Tone(Wave.Triangle, 330, 330, 0.18f, 0.2f, 0.35f, 0.005f, 0.8f),
                    new Tone(Wave.Triangle, 262, 247, 0.36f, 0.45f, 0.4f, 0.005f, 0.85f));
            // With a step of 0.09 the four notes start at 0, 0.09, 0.18 and 0.27 s, and the longer
            // last one ends at 0.72 s.
            case AudioClips.LevelWin:
                return Arpeggio(name, Wave.Triangle, 0.09f, 0.35f, 523.25f, 659.25f, 783.99f, 1046.5f);
            case AudioClips.LoseBet:
                return Synth.Make(
                    name,
                    new Tone(Wave.Sine, 440, 415, 0, 0.22f, 0.32f, 0.005f, 0.8f),
                    new Tone(Wave.Sine, 349, 330, 0.2f, 0.22f, 0.32f, 0.005f, 0.8f),
                    new Tone(Wave.Sine, 262, 233, 0.4f, 0.4f, 0.36f, 0.005f, 0.85f));
            case AudioClips.MessagePing:
                return Synth.Make(
                    name,
                    new Tone(Wave.Sine, 1760, 1760, 0, 0.35f, 0.32f, 0.002f, 0.95f),
                    new Tone(Wave.Sine, 2637, 2637, 0, 0.2f, 0.1f, 0.002f, 0.95f));
            case AudioClips.MessagePop:
                return Synth.Make(name, new Tone(Wave.Sine, 500, 1100, 0, 0.07f, 0.45f, 0.002f, 0.6f));
            case AudioClips.ShuffleCards:
                return ShuffleCards(name);
            case AudioClips.Slide:
                return Synth.Make(
                    name,
                    new Tone(Wave.Noise, 0, 0, 0, 0.28f, 0.25f, 0.14f, 0.5f),
                    new Tone(Wave.Sine, 300, 600, 0, 0.28f, 0.06f, 0.1f, 0.6f));
            case AudioClips.WinBet:
                return Arpeggio(name, Wave.Sine, 0.07f, 0.3f, 659.25f, 783.99f, 987.77f, 1318.5f);
            // An enum value without a case gives null, which SoundManager also remembers and then
            // skips when asked to play it.
            default:
                return null;
        }
    }

    /// <summary>The calm music loop, made once and shared.</summary>
    public static AudioClip BackgroundMusic() => _backgroundMusic ??= MakeBackgroundMusic();

    /// <summary>
    /// Plays the notes in the order given, one every step seconds, at a shared volume. Both pitch
    /// arguments of a Tone get the same value, so each note holds its pitch.
    /// </summary>
    private static AudioClip Arpeggio(string name, Wave wave, float step, float volume, params float[] notes)
    {
        var tones = new Tone[notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            // The final note lasts 0.45 s instead of 0.2 s so the run ends on a ringing note.
            // Steps shorter than 0.2 s make neighbouring notes overlap.
            var last = i == notes.Length - 1;
            tones[i] = new Tone(wave, notes[i], notes[i], i * step, last ? 0.45f : 0.2f, volume, 0.004f, 0.85f);
        }

        return Synth.Make(name, tones);
    }

    /// <summary>
    /// Each clap takes four slots of the array, three bursts and one tail, so 3 claps fill all 12.
    /// Changing either count means changing the array size and the index arithmetic together.
    /// </summary>
    private static AudioClip Clap(string name)
    {
        // Three claps, each a cluster of short bursts with a brief tail.
        var tones = new Tone[12];
        for (var c = 0; c < 3; c++)
        {
            var at = c * 0.2f;
            for (var b = 0; b < 3; b++)
            {
                // Bursts start 0.011 s apart but last 0.012 s, so they just overlap. For the
                // second clap (c = 1, at = 0.2) they fill slots 4 to 6 at 0.2, 0.211 and 0.222 s.
                tones[(c * 4) + b] = new Tone(Wave.Noise, 0, 0, at + (b * 0.011f), 0.012f, 0.45f, 0.001f, 0.5f);
            }

            // The tail begins just after the last burst ends at 0.034 s and is over by 0.155 s,
            // before the next clap at 0.2 s.
            tones[(c * 4) + 3] = new Tone(Wave.Noise, 0, 0, at + 0.035f, 0.12f, 0.3f, 0.001f, 0.95f);
        }

        return Synth.Make(name, tones);
    }

    /// <summary>
    /// Twelve noise bursts of 0.035 s start every 0.045 s, leaving a 0.01 s gap between them; the
    /// last ends at 0.53 s.
    /// </summary>
    private static AudioClip ShuffleCards(string name)
    {
        var tones = new Tone[12];
        for (var i = 0; i < tones.Length; i++)
        {
            // Even bursts are louder than odd ones, which gives the run an alternating beat.
            tones[i] = new Tone(Wave.Noise, 0, 0, i * 0.045f, 0.035f, i % 2 == 0 ? 0.3f : 0.22f, 0.004f, 0.8f);
        }

        return Synth.Make(name, tones);
    }

    private static AudioClip MakeBackgroundMusic()
    {
        // Two bars of a slow arpeggio over held bass notes: C major seventh, then A minor seventh.
        float[] melody =
        {
            261.63f, 329.63f, 392.00f, 493.88f, 392.00f, 329.63f, 392.00f, 329.63f,
            220.00f, 261.63f, 329.63f, 392.00f, 329.63f, 261.63f, 329.63f, 261.63f,
        };
        // Sixteen equal steps of 0.25 s fill the 4 s loop. The 16 must match the number of melody
        // notes: a seventeenth would start at 4 s and get a duration of zero.
        const float step = BackgroundMusicLength / 16;
        var tones = new Tone[melody.Length + 2];
        for (var i = 0; i < melody.Length; i++)
        {
            var start = i * step;
            // Notes last 0.45 s and so ring 0.2 s into the next one, but none may run past the
            // loop's end. Only the last is cut: it starts at 3.75 s and gets 0.25 s.
            var duration = System.Math.Min(0.45f, BackgroundMusicLength - start);
            tones[i] = new Tone(Wave.Triangle, melody[i], melody[i], start, duration, 0.09f, 0.02f, 0.9f);
        }

        // The two bass notes use the two extra slots after the melody. Each lasts 2 s, covering
        // one row of eight melody notes; their times are fixed numbers, so they must be changed by
        // hand if the loop length changes.
        tones[melody.Length] = new Tone(Wave.Sine, 130.81f, 130.81f, 0, 2f, 0.12f, 0.08f, 0.9f);
        tones[melody.Length + 1] = new Tone(Wave.Sine, 110f, 110f, 2f, 2f, 0.12f, 0.08f, 0.9f);
        return Synth.Make(BackgroundMusicName, tones);
    }
}
