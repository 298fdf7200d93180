/*
 * Builds each sound as floating-point samples around -1 to 1 and converts them to 16-bit only at
 * the end. Make picks the recipe: Snap, Tick and Tone generate waves, Shift delays them and Sum
 * mixes them, and ToPcm finishes. Bytes then repacks the result for a sound buffer.
 */
namespace SixOfClubs.Engine.Desktop.Audio;

/// <summary>
/// The game's sounds, made from numbers: 16-bit mono PCM at <see cref="SampleRate"/>.
/// "card" a short papery snap, "deal" a quick run of flicks, "click" a soft tick, "exchange" a
/// two-note chime. The noise is seeded so every run sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static readonly IReadOnlyList<string> Names = ["card", "deal", "click", "exchange"];

    /// <summary>
    /// An unknown name gives an empty array, not an error. The four flicks of "deal" start 0.06 s
    /// apart and last 0.06 s each, so they follow one another for about 0.24 s.
    /// </summary>
    public static short[] Make(string name) => ToPcm(name switch
    {
        "card" => Snap(0.07f, 0.55f, seed: 1),
        "deal" => Sum([Flick(0.0f, 2), Flick(0.06f, 3), Flick(0.12f, 4), Flick(0.18f, 5)]),
        "click" => Tick(),
        "exchange" => Sum([Tone(0f, 0.22f, 660f, 0.35f), Tone(0.11f, 0.3f, 990f, 0.3f)]),
        _ => [],
    });

    /// <summary>The same sound as little-endian bytes, as sound buffers take it.</summary>
    public static byte[] Bytes(short[] samples)
    {
        // Two bytes per sample, and BlockCopy counts in bytes: the 771 samples of "click" become
        // 1542 bytes.
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    private static float[] Snap(float seconds, float level, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var noise = (float)(random.NextDouble() * 2 - 1);
            // low trails the noise by 35% of the gap per sample, a simple low-pass; taking 60% of
            // it away below leaves a thinner, brighter hiss.
            low += (noise - low) * 0.35f;
            // Rises from zero in 0.5 ms, about 11 samples, then decays; at 0.07 s about 1.5% is
            // left.
            var envelope = MathF.Exp(-t * 60f) * Math.Min(1f, t * 2000f);
            samples[i] = (noise - low * 0.6f) * envelope * level;
        }

        return samples;
    }

    private static float[] Flick(float at, int seed) => Shift(Snap(0.06f, 0.4f, seed), at);

    private static float[] Tick()
    {
        var samples = new float[(int)(0.035f * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            // No fade-in is needed, as the sine itself starts at zero.
            samples[i] = MathF.Sin(2 * MathF.PI * 1800f * t) * MathF.Exp(-t * 140f) * 0.45f;
        }

        return samples;
    }

    private static float[] Tone(float at, float seconds, float frequency, float level)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Exp(-t * 9f) * Math.Min(1f, t * 400f);
            // The second sine is the octave above at 30% strength; for 660 Hz it adds 1320 Hz.
            samples[i] = (MathF.Sin(2 * MathF.PI * frequency * t) + 0.3f * MathF.Sin(4 * MathF.PI * frequency * t)) * envelope * level;
        }

        return Shift(samples, at);
    }

    private static float[] Shift(float[] samples, float at)
    {
        // The delay becomes leading silence: 0.06 s is 1323 zero samples. It must not be negative.
        var offset = (int)(at * SampleRate);
        var result = new float[offset + samples.Length];
        Array.Copy(samples, 0, result, offset, samples.Length);
        return result;
    }

    private static float[] Sum(float[][] parts)
    {
        // As long as the longest part; the empty case is handled apart because Max throws on an
        // empty sequence.
        var result = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var part in parts)
        {
            for (var i = 0; i < part.Length; i++)
            {
                result[i] += part[i];
            }
        }

        return result;
    }

    /// <summary>
    /// Clamped before the cast, which would otherwise wrap: 1.2 scales to 39320 and is held at
    /// 32767 instead of turning negative.
    /// </summary>
    private static short[] ToPcm(float[] samples) =>
        samples.Select(s => (short)Math.Clamp((int)(s * short.MaxValue), short.MinValue, short.MaxValue)).ToArray();
}
