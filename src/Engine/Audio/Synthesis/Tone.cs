/*
 * Fills a buffer by evaluating one waveform cycle at each sample's phase. Generate derives the
 * phase from the sample index and hands it to Shape, so no rounding error accumulates from sample
 * to sample.
 */
namespace Engine.Audio.Synthesis;

/// <summary>A steady tone, mono samples from -amplitude to amplitude.</summary>
public static class Tone
{
    public static float[] Generate(float frequency, float seconds, int sampleRate, Waveform waveform = Waveform.Sine, float amplitude = 0.8f)
    {
        var samples = new float[SampleCount.Of(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // The remainder drops whole cycles: at 440 Hz and a rate of 44100, sample 150 is 1.497
            // cycles in, giving phase 0.497.
            var phase = frequency * i / sampleRate % 1f;
            samples[i] = amplitude * Shape(waveform, phase);
        }
        return samples;
    }

    /// <summary>One cycle's value at <paramref name="phase"/> (0..1).</summary>
    public static float Shape(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Unknown waveform."),
    };
}
