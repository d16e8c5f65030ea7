namespace Engine.Audio.Synthesis;

/// <summary>White noise dying away exponentially: the rattle of marbles, a thud when low-passed.</summary>
public static class NoiseBurst
{
    /// <summary>
    /// <paramref name="brightness"/> from 0 (dull, heavily smoothed) to 1 (raw hiss); the same seed gives the same burst.
    /// </summary>
    public static float[] Generate(float seconds, int sampleRate, int seed, float brightness = 0.6f, float amplitude = 0.7f)
    {
        var samples = new float[SampleCount.Of(seconds, sampleRate)];
        var smoothing = 1f - Math.Clamp(brightness, 0.02f, 1f);
        var state = (uint)seed | 1u;
        var filtered = 0f;
        var decayPerSample = MathF.Exp(-6f / MathF.Max(1, samples.Length));
        var gain = amplitude;
        for (var i = 0; i < samples.Length; i++)
        {
            // xorshift: cheap, repeatable noise that needs no shared random source.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            filtered = filtered * smoothing + white * (1f - smoothing);
            samples[i] = filtered * gain;
            gain *= decayPerSample;
        }
        return Normalise.Peak(samples, amplitude);
    }
}
