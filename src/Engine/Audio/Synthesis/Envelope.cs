namespace Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay to a sustain level, release at the end of the sound: shapes a tone so it starts and stops without clicks.
/// </summary>
public readonly record struct Envelope(float AttackSeconds, float DecaySeconds, float SustainLevel, float ReleaseSeconds)
{
    /// <summary>A percussive shape: quick rise, then an even fall to silence.</summary>
    public static Envelope Pluck(float attackSeconds = 0.005f) => new(attackSeconds, 0f, 1f, float.PositiveInfinity);

    /// <summary>The gain at <paramref name="time"/> into a sound <paramref name="duration"/> seconds long.</summary>
    public float GainAt(float time, float duration)
    {
        var release = MathF.Min(ReleaseSeconds, MathF.Max(0f, duration - AttackSeconds));
        var releaseStart = duration - release;
        float level;
        if (time < AttackSeconds) level = time / AttackSeconds;
        else if (time < AttackSeconds + DecaySeconds) level = 1f - (1f - SustainLevel) * (time - AttackSeconds) / DecaySeconds;
        else level = SustainLevel;

        if (time >= releaseStart && release > 0f) level *= 1f - (time - releaseStart) / release;
        return Math.Clamp(level, 0f, 1f);
    }

    /// <summary>A new array: the samples multiplied by this envelope.</summary>
    public float[] Apply(ReadOnlySpan<float> samples, int sampleRate)
    {
        var duration = samples.Length / (float)sampleRate;
        var shaped = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) shaped[i] = samples[i] * GainAt(i / (float)sampleRate, duration);
        return shaped;
    }
}
