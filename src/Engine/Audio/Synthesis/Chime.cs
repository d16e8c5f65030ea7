/*
 * Builds bell sounds as arrays of samples by summing decaying sine partials. Generate makes one
 * note; Arpeggio calls it for each fundamental, adds the results at even offsets and normalises
 * the sum, so overlapping tails do not lift the peak above the requested amplitude.
 */
namespace Engine.Audio.Synthesis;

/// <summary>A bell-like note: a few slightly inharmonic partials, each ringing out at its own rate.</summary>
public static class Chime
{
    /// <summary>
    /// Generate divides Decay by the note's length, so a partial ends at exp(-Decay) of its gain
    /// whatever the duration: about 0.05 for the first.
    /// </summary>
    private static readonly (float Ratio, float Gain, float Decay)[] Partials =
        [(1f, 1f, 3f), (2.01f, 0.5f, 5f), (2.99f, 0.3f, 7f), (4.16f, 0.18f, 10f), (5.43f, 0.1f, 14f)];

    public static float[] Generate(float fundamental, float seconds, int sampleRate, float amplitude = 0.7f)
    {
        var samples = new float[SampleCount.Of(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            var sum = 0f;
            foreach (var (ratio, gain, decay) in Partials)
                sum += gain * MathF.Exp(-decay * t / seconds) * MathF.Sin(MathF.Tau * fundamental * ratio * t);
            samples[i] = sum;
        }
        return Normalise.Peak(Envelope.Pluck(0.002f).Apply(samples, sampleRate), amplitude);
    }

    /// <summary>Notes one after another, each starting <paramref name="stepSeconds"/> after the previous and left to ring.</summary>
    public static float[] Arpeggio(IReadOnlyList<float> fundamentals, float stepSeconds, float noteSeconds, int sampleRate, float amplitude = 0.7f)
    {
        var step = SampleCount.Of(stepSeconds, sampleRate);
        var noteLength = SampleCount.Of(noteSeconds, sampleRate);
        // The last note starts at step * (Count - 1) and needs one full note after that; Max keeps
        // an empty list from giving a negative offset, leaving one note of silence.
        var samples = new float[step * Math.Max(0, fundamentals.Count - 1) + noteLength];
        for (var n = 0; n < fundamentals.Count; n++)
            SampleMix.AddInto(samples, Generate(fundamentals[n], noteSeconds, sampleRate, 1f), n * step);
        return Normalise.Peak(samples, amplitude);
    }
}
