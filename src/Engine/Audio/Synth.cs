/*
 * Renders a list of tones into one mono clip. Make sizes a float buffer to the latest tone end,
 * adds each tone's wave times its envelope into it, then scales the sum and converts it to 16-bit
 * samples. Noise tones draw in turn from one generator seeded by the clip name, so renaming a clip
 * or reordering its noise tones changes the sound.
 */
namespace Engine.Audio;

public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>One voice of a synthesised clip: a wave with a pitch glide and an attack/decay envelope.</summary>
public sealed record Tone(Wave Wave, float StartHz, float EndHz, float Start, float Duration, float Volume = 1f, float Attack = 0.005f, float Release = 0.8f);

/// <summary>Makes short sound clips from tones and noise envelopes.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static AudioClip Make(string name, params Tone[] tones)
    {
        var length = tones.Length == 0 ? 0.05f : tones.Max(t => t.Start + t.Duration);
        // At least one sample, because mix.Max below throws on an empty array.
        var n = Math.Max(1, (int)(length * SampleRate));
        var mix = new float[n];

        // A fixed noise seed keeps clips identical from run to run.
        var noise = new Random(name.Aggregate(17, (h, c) => (h * 31) + c));
        foreach (var t in tones)
        {
            var start = (int)(t.Start * SampleRate);
            var count = (int)(t.Duration * SampleRate);
            double phase = 0;
            for (var i = 0; i < count && start + i < n; i++)
            {
                var k = i / (float)Math.Max(1, count);
                var hz = t.StartHz + ((t.EndHz - t.StartHz) * k);
                // Summing a step per sample keeps the wave continuous while hz glides; only the
                // fraction of a cycle is used below.
                phase += hz / SampleRate;
                var p = phase - Math.Floor(phase);
                float s = t.Wave switch
                {
                    Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
                    Wave.Square => p < 0.5 ? 0.6f : -0.6f,
                    Wave.Triangle => (float)((4 * Math.Abs(p - 0.5)) - 1),
                    Wave.Saw => (float)((2 * p) - 1) * 0.7f,
                    _ => (float)((noise.NextDouble() * 2) - 1),
                };
                var time = i / (float)SampleRate;
                var attack = t.Attack <= 0 ? 1 : Math.Min(1, time / t.Attack);

                // Exponential-ish decay over the release fraction of the tone.
                var releaseStart = t.Duration * (1 - t.Release);
                // Falls from 1 to 0 over the release and is squared when mixed. With Duration 1
                // and Release 0.8 the fall starts at 0.2 s; at 0.6 s decay is 0.5, giving 0.25.
                // The 1e-4 floor prevents division by zero when Release is 0.
                var decay = time < releaseStart ? 1 : Math.Max(0, 1 - ((time - releaseStart) / Math.Max(1e-4f, t.Duration - releaseStart)));
                mix[start + i] += s * t.Volume * attack * decay * decay;
            }
        }

        var peak = mix.Max(v => Math.Abs(v));
        // Only loud mixes are scaled: a peak of 1.9 gives gain 0.5, while quieter clips keep their
        // level.
        var gain = peak > 0.95f ? 0.95f / peak : 1f;
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            samples[i] = (short)Math.Clamp(mix[i] * gain * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, samples, SampleRate);
    }
}
