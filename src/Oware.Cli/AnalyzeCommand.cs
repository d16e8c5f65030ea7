using System.Text.Json;
using Oware.Machine;
using Oware.Rules;

namespace Oware.Cli;

/// <summary>The machine's view of a position: its look-ahead scores (as the chooser leaves them, illegal cells
/// marked), its legal cells and the cells the chooser would draw from.</summary>
internal static class AnalyzeCommand
{
    private sealed record Request(string? Rule, int[]? Counts, string? Domains, int[]? Totals, bool Opening);

    public sealed record Analysis(int[] Scores, IReadOnlyList<int> Legal, IReadOnlyList<int> Candidates);

    public static void Run(Flags flags, TextReader input, TextWriter output)
    {
        if (flags.IsEmpty)
        {
            CommandLine.ForEachLine(input, line =>
            {
                var request = CommandLine.Deserialize<Request>(line);
                Write(output, Position.Of(request.Rule, request.Counts, request.Domains, request.Totals, request.Opening));
            });
            return;
        }

        if (flags.Has("moves"))
        {
            throw new InputException("analyze takes no --moves");
        }

        Write(output, Position.Of(
            flags.Value("rule"),
            Position.NumbersOf(flags.Value("counts"), "counts"),
            flags.Value("domains"),
            Position.NumbersOf(flags.Value("totals"), "totals"),
            flags.Has("opening")));
    }

    private static void Write(TextWriter output, Position position) =>
        output.WriteLine(JsonSerializer.Serialize(Of(position), CommandLine.Json));

    public static Analysis Of(Position position)
    {
        var decision = Machines.For(position.Rule).Decide(position.Counts, position.Domains, position.Opening, FirstDraw.Instance);
        return new Analysis(decision.Scores.ToArray()[Cells.First..], [.. decision.Legal], [.. decision.Candidates]);
    }

    /// <summary>The analysis prints what the chooser draws from, not what it drew: any draw serves.</summary>
    private sealed class FirstDraw : IRandomSource
    {
        public static FirstDraw Instance { get; } = new();

        public int Range(int minInclusive, int maxExclusive) => minInclusive;
    }
}
