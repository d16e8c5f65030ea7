using BenchmarkDotNet.Attributes;
using Oware.Machine;
using Oware.Rules;

namespace Oware.Benchmarks;

/// <summary>One machine decision (look-ahead, the later chooser, the reply fallback), averaged over positions from real
/// games, beside the look-ahead alone: what the decision adds to it is the legality pass and the draw.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MachineDecision
{
    private readonly AbapaMachine abapa = new();
    private readonly AnenamMachine anenam = new();
    private readonly CountingRandom random = new();
    private int[][] abapaCounts = [];
    private int[][] anenamCounts = [];
    private Domains[] anenamDomains = [];

    /// <summary>Every benchmark method runs one decision per position of its rule.</summary>
    public const int AbapaPositions = 25;
    public const int AnenamPositions = 24;

    [GlobalSetup]
    public void Setup()
    {
        (abapaCounts, _) = GamePositions.Parse(GamePositions.Abapa);
        (anenamCounts, anenamDomains) = GamePositions.Parse(GamePositions.Anenam);
    }

    [Benchmark(OperationsPerInvoke = AbapaPositions)]
    public int AbapaDecision()
    {
        var cells = 0;
        foreach (var counts in abapaCounts)
        {
            cells += abapa.Decide(counts, Domains.Initial, opening: false, random).Cell;
        }

        return cells;
    }

    [Benchmark(OperationsPerInvoke = AnenamPositions)]
    public int AnenamDecision()
    {
        var cells = 0;
        for (var i = 0; i < anenamCounts.Length; i++)
        {
            cells += anenam.Decide(anenamCounts[i], anenamDomains[i], opening: false, random).Cell;
        }

        return cells;
    }

    [Benchmark(OperationsPerInvoke = AbapaPositions)]
    public int AbapaLookAhead()
    {
        var scores = 0;
        foreach (var counts in abapaCounts)
        {
            abapa.ResetVariablesForSimulation();
            abapa.Score(counts, Domains.Initial);
            scores += abapa.virtualScoreBest[Cells.First];
        }

        return scores;
    }

    [Benchmark(OperationsPerInvoke = AnenamPositions)]
    public int AnenamLookAhead()
    {
        var scores = 0;
        for (var i = 0; i < anenamCounts.Length; i++)
        {
            anenam.ResetVariablesForSimulation();
            anenam.Score(anenamCounts[i], anenamDomains[i]);
            scores += anenam.virtualScoreBest[Cells.First];
        }

        return scores;
    }

    /// <summary>A cheap deterministic draw, so that the measure is the machine's and not a generator's.</summary>
    private sealed class CountingRandom : IRandomSource
    {
        private int next;

        public int Range(int minInclusive, int maxExclusive) => minInclusive + (next++ % (maxExclusive - minInclusive));
    }
}
