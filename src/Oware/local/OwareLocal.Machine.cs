using Engine.Timing;
using Oware.Machine;

namespace Oware.Local;

/// <summary>The machine's choice of a cell: the look-ahead, then a chooser, each ending a frame later.</summary>
public sealed partial class OwareLocal
{
    private LookAhead? machine;
    private IRandomSource? machineRandom;

    private IRandomSource MachineRandom => machineRandom ??= new EngineRandom(App.Random);

    private LookAhead Machine => machine ??= Machines.For(Game.Rules.Rule);

    /// <summary>The Abapa reply.</summary>
    public IEnumerator<Wait> InBetweenPlaysAbapa() => Decide(opening: false);

    /// <summary>The Abapa opening of a game the machine starts.</summary>
    public IEnumerator<Wait> BeforeMachinePlaysAbapa() => Decide(opening: true);

    /// <summary>The last step of an Abapa choice: one frame, the choice left as it is.</summary>
    public static IEnumerator<Wait> ChooseWhatToPlayAbapa()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>The Anenam reply, the first of a round included.</summary>
    public IEnumerator<Wait> InBetweenPlays() => Decide(opening: false);

    /// <summary>The Anenam opening of a game or a round.</summary>
    public IEnumerator<Wait> BeforeMachinePlays() => Decide(opening: true);

    /// <summary>The Abapa reply and its last frame.</summary>
    internal IEnumerator<Wait> AbapaReply()
    {
        yield return Wait.For(InBetweenPlaysAbapa());
        yield return Wait.For(ChooseWhatToPlayAbapa());
    }

    /// <summary>The Abapa opening and its last frame.</summary>
    internal IEnumerator<Wait> AbapaOpening()
    {
        yield return Wait.For(BeforeMachinePlaysAbapa());
        yield return Wait.For(ChooseWhatToPlayAbapa());
    }

    /// <summary>
    /// One decision on the game's board, then the two frames the look-ahead and the chooser took. When every legal
    /// move scores under the chooser's threshold the machine plays one of its best legal cells, never cell 0.
    /// </summary>
    private IEnumerator<Wait> Decide(bool opening)
    {
        var board = Game.Board;
        var decision = Machine.Decide(board.Counts, board.Domains, opening, MachineRandom);
        LatestDecision = decision;
        chosenActiveCellNumber = decision.Cell;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }
}
