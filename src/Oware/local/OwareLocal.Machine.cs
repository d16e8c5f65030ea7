using Engine.Timing;
using Oware.Machine;

namespace Oware.Local;

/// <summary>The machine's choice of a cell: the look-ahead, then a chooser, each ending a frame later.</summary>
public sealed partial class OwareLocal
{
    private readonly AbapaMachine abapaMachine = new();
    private readonly AnenamMachine anenamMachine = new();
    private IRandomSource? machineRandom;

    private IRandomSource MachineRandom => machineRandom ??= new EngineRandom(App.Random);

    /// <summary>The Abapa reply.</summary>
    public IEnumerator<Wait> InBetweenPlaysAbapa() => Decide(abapaMachine, opening: false);

    /// <summary>The Abapa opening of a game the machine starts.</summary>
    public IEnumerator<Wait> BeforeMachinePlaysAbapa() => Decide(abapaMachine, opening: true);

    /// <summary>The last step of an Abapa choice: one frame, the choice left as it is.</summary>
    public static IEnumerator<Wait> ChooseWhatToPlayAbapa()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>The Anenam reply, the first of a round included.</summary>
    public IEnumerator<Wait> InBetweenPlays() => Decide(anenamMachine, opening: false);

    /// <summary>The Anenam opening of a game or a round.</summary>
    public IEnumerator<Wait> BeforeMachinePlays() => Decide(anenamMachine, opening: true);

    /// <summary>
    /// The look-ahead, a frame, the chooser, a frame. When every legal move scores under the chooser's threshold
    /// the machine plays one of its best legal cells, never cell 0.
    /// </summary>
    private IEnumerator<Wait> Decide(LookAhead machine, bool opening)
    {
        var board = BoardNow();
        chosenActiveCellNumber = machine.Decide(board.Counts, board.Domains, opening, MachineRandom).Cell;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }
}
