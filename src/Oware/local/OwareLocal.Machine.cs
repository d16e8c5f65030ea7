using Engine.Timing;
using Oware.Machine;
using Oware.Rules;

namespace Oware.Local;

/// <summary>The machine's choice of a cell: the look-ahead, then a chooser, each ending a frame later.</summary>
public sealed partial class OwareLocal
{
    private readonly AbapaMachine abapaMachine = new();
    private readonly AnenamMachine anenamMachine = new();
    private IRandomSource? machineRandom;

    private IRandomSource MachineRandom => machineRandom ??= new EngineRandom(App.Random);

    /// <summary>The Abapa reply.</summary>
    public IEnumerator<Wait> InBetweenPlaysAbapa()
    {
        abapaMachine.ResetVariablesForSimulation();
        var board = BoardNow();
        abapaMachine.SimulatePlayAbapa3(board.Counts, board.Domains);
        yield return Wait.NextFrame;
        chosenActiveCellNumber = OrBestLegalAbapa(abapaMachine.ChooseTheCellToPlayAbapa3(board.Counts, MachineRandom), board);
        yield return Wait.NextFrame;
    }

    /// <summary>The Abapa opening of a game the machine starts.</summary>
    public IEnumerator<Wait> BeforeMachinePlaysAbapa()
    {
        var board = BoardNow();
        abapaMachine.SimulatePlayAbapa3(board.Counts, board.Domains);
        yield return Wait.NextFrame;
        chosenActiveCellNumber = OrBestLegalAbapa(abapaMachine.ChooseTheCellToPlayAbapa(board.Counts, MachineRandom), board);
        yield return Wait.NextFrame;
    }

    /// <summary>The last step of an Abapa choice: one frame, the choice left as it is.</summary>
    public static IEnumerator<Wait> ChooseWhatToPlayAbapa()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>The Anenam reply, the first of a round included.</summary>
    public IEnumerator<Wait> InBetweenPlays()
    {
        anenamMachine.ResetVariablesForSimulation();
        var board = BoardNow();
        anenamMachine.SimulatePlay3(board.Counts, board.Domains);
        yield return Wait.NextFrame;
        chosenActiveCellNumber = OrBestLegalAnenam(anenamMachine.ChooseTheCellToPlay3(board.Counts, board.Domains, MachineRandom), board);
        yield return Wait.NextFrame;
    }

    /// <summary>The Anenam opening of a game or a round.</summary>
    public IEnumerator<Wait> BeforeMachinePlays()
    {
        var board = BoardNow();
        anenamMachine.SimulatePlay3(board.Counts, board.Domains);
        yield return Wait.NextFrame;
        chosenActiveCellNumber = OrBestLegalAnenam(anenamMachine.ChooseTheCellToPlay(board.Counts, board.Domains, MachineRandom), board);
        yield return Wait.NextFrame;
    }

    private int OrBestLegalAbapa(int chosen, Board board) => chosen != 0 ? chosen : BestLegalCell(abapaMachine, board);

    private int OrBestLegalAnenam(int chosen, Board board) => chosen != 0 ? chosen : BestLegalCell(anenamMachine, board);

    /// <summary>When every legal move scores under the chooser's threshold: one of the best legal cells, never cell 0.</summary>
    private int BestLegalCell(LookAhead machine, Board board) =>
        ReplyFallback.Choose(machine.virtualScoreBest, machine.LegalCells(board.Counts, board.Domains), MachineRandom.Range);
}
