using Engine;
using Engine.Timing;
using Oware.Machine;
using Oware.Rules;
using Oware.View.RealMoves;

namespace Oware.Local;

/// <summary>
/// The flow of the match against the machine: the human's move and the machine's reply, and the machine's opening,
/// each move played by the match's game and replayed from its record; the machine's choice of a cell is the
/// look-ahead, then a chooser, each ending a frame later. The sequences are the match's own, so a new game stops them.
/// </summary>
public sealed class LocalMoveFlow : Component
{
    private OwareLocal match = null!;
    private LookAhead? machine;
    private IRandomSource? machineRandom;

    /// <summary>The cell the machine plays next.</summary>
    public int chosenActiveCellNumber;

    private IRandomSource MachineRandom => machineRandom ??= new EngineRandom(App.Random);

    private LookAhead Machine => machine ??= Machines.For(match.Game.Rules.Rule);

    protected override void Awake() => match = GetRequired<OwareLocal>();

    public void GamePlay(int cn) => match.StartSequence(PlayHumanPlayMachine(cn));

    /// <summary>The human's move from <paramref name="c"/>, then the machine's reply, each followed by the game's end test.</summary>
    public IEnumerator<Wait> PlayHumanPlayMachine(int c)
    {
        match.machineIsPlaying.SetAndNotify(false);
        if (match.Play(c) is not MoveRecord human)
        {
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.For(Replay(human));
        match.machineIsPlaying.SetAndNotify(true);
        if (human.RoundOver)
        {
            match.Flow!.RoundEnds(human);
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.GameSeconds(1f);
        yield return Wait.For(match.Flow!.MachineReply());
        var reply = PlayTheMachinesCell();
        yield return Wait.For(Replay(reply));
        match.machineIsPlaying.SetAndNotify(false);
        if (reply.RoundOver)
        {
            match.Flow.RoundEnds(reply);
        }
        else
        {
            match.humanCanNowPlay = true;
        }
        yield return Wait.NextFrame;
    }

    /// <summary>The machine opens a game or a round.</summary>
    public IEnumerator<Wait> PlayMachineOnce()
    {
        var restart = match.Controls.restartGameButton;
        match.machineIsPlaying.SetAndNotify(true);
        match.gameStarted.Value = true;
        // Until the opening is on the board: a second quick restart would skip the machine's game.
        restart.Interactable = false;
        yield return Wait.For(match.Flow!.MachineOpening());
        yield return Wait.For(Replay(PlayTheMachinesCell()));
        restart.Interactable = match.gameStarted.Value;
        match.machineIsPlaying.SetAndNotify(false);
        match.humanCanNowPlay = true;
    }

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
        var board = match.Game.Board;
        var decision = Machine.Decide(board.Counts, board.Domains, opening, MachineRandom);
        match.LatestDecision = decision;
        chosenActiveCellNumber = decision.Cell;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    private MoveRecord PlayTheMachinesCell() =>
        match.Play(chosenActiveCellNumber)
            ?? throw new InvalidOperationException($"the machine chose cell {chosenActiveCellNumber}, which the game refuses");

    private IEnumerator<Wait> Replay(MoveRecord move)
    {
        match.LatestMove = move;
        return new RealMoveSequences(match, match.View).Replay(move, match.Game.Rules);
    }
}
