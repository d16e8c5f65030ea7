namespace Engine.Audio.Synthesis;

public static class Normalise
{
    /// <summary>Scales the samples in place so the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Peak(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest <= 0f) return samples;
        var factor = peak / loudest;
        for (var i = 0; i < samples.Length; i++) samples[i] *= factor;
        return samples;
    }
}
