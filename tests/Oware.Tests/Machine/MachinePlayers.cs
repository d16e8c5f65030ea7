using Oware.Machine;
using Oware.Rules;

namespace Oware.Tests.Machine;

/// <summary>The machine player on either side of the board: for the human's side it looks at the board turned
/// half round, its rows and owners swapped.</summary>
internal sealed class MachinePlayers(OwareRule rule)
{
    private readonly LookAhead machine = Machines.For(rule);

    public static int Turned(int cell) => ((cell + 5) % 12) + 1;

    public int Choose(Board board, bool opening, IRandomSource random)
    {
        var counts = new int[Cells.ArraySize];
        var domains = board.Domains;
        if (board.MachineIsPlaying)
        {
            board.Counts.CopyTo(counts, 0);
        }
        else
        {
            domains = new Domains(0);
            for (var c = Cells.First; c <= Cells.Last; c++)
            {
                counts[c] = board.Counts[Turned(c)];
                domains = domains.With(c, board.Domains.IsHuman(Turned(c)));
            }
        }

        var cell = Choose(counts, domains, opening, random);
        return board.MachineIsPlaying || cell == 0 ? cell : Turned(cell);
    }

    private int Choose(int[] counts, Domains domains, bool opening, IRandomSource random) =>
        machine.Decide(counts, domains, opening, random).Cell;
}
