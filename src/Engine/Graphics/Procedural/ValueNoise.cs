namespace Engine.Graphics.Procedural;

/// <summary>Smooth lattice noise from 0 to 1; the same seed and point always give the same value.</summary>
public static class ValueNoise
{
    public static float Sample(float x, float y, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = Smooth(x - x0);
        var ty = Smooth(y - y0);
        var top = Lerp(Lattice(x0, y0, seed), Lattice(x0 + 1, y0, seed), tx);
        var bottom = Lerp(Lattice(x0, y0 + 1, seed), Lattice(x0 + 1, y0 + 1, seed), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>Several octaves, each twice as fine and half as strong, normalised back to 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f, scale = 1f;
        for (var octave = 0; octave < octaves; octave++)
        {
            sum += Sample(x * scale, y * scale, seed + octave * 7919) * weight;
            total += weight;
            weight *= 0.5f;
            scale *= 2f;
        }
        return sum / total;
    }

    private static float Lattice(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
