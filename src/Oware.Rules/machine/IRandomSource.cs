namespace Oware.Machine;

/// <summary>The choosers' only source of chance: a uniform integer draw, lower bound included, upper excluded.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
}
