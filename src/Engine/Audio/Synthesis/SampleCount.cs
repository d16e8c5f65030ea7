/*
 * Converts a duration to a whole number of samples, rejecting negative durations and rates of zero
 * or less.
 */
namespace Engine.Audio.Synthesis;

internal static class SampleCount
{
    public static int Of(float seconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return (int)MathF.Round(seconds * sampleRate);
    }
}
