using Engine;
using Oware.Machine;

namespace Oware.Local;

/// <summary>Hands the app's uniform draw to the machine players.</summary>
internal sealed class EngineRandom(RandomSource source) : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => source.Range(minInclusive, maxExclusive);
}
