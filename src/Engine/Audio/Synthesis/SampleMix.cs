namespace Engine.Audio.Synthesis;

public static class SampleMix
{
    /// <summary>
    /// Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample
    /// <paramref name="start"/> on; what falls past the target's end is dropped. Returns the target.
    /// </summary>
    public static float[] AddInto(float[] target, ReadOnlySpan<float> source, int start = 0, float gain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        var count = Math.Min(source.Length, target.Length - start);
        for (var i = 0; i < count; i++) target[start + i] += source[i] * gain;
        return target;
    }
}
