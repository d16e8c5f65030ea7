using Oware.Machine;

namespace Oware.Tests.Machine;

/// <summary>Answers each draw with <paramref name="pick"/> and keeps the bounds it was asked for.</summary>
internal sealed class ScriptedRandom(Func<int, int, int> pick) : IRandomSource
{
    public List<(int Min, int MaxExclusive)> Draws { get; } = [];

    public static ScriptedRandom First() => new((min, _) => min);

    public static ScriptedRandom Last() => new((_, max) => max - 1);

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add((minInclusive, maxExclusive));
        return pick(minInclusive, maxExclusive);
    }
}

/// <summary>A small seeded uniform generator for long runs of games (splitmix64).</summary>
internal sealed class SeededRandom(ulong seed) : IRandomSource
{
    private ulong state = seed;

    public int Range(int minInclusive, int maxExclusive)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return minInclusive + (int)(z % (ulong)(maxExclusive - minInclusive));
    }
}
