using System.Diagnostics;
using Engine.Timing;
using Oware.Rules;
using Oware.View.RealMoves;

namespace Oware.Online.Match;

/// <summary>
/// A move that came back as a message: played on the match's game if the rules let the side to move play it, then
/// replayed on this device's board with the real-move sequences of the match against the machine, paced by the
/// match's step pause in game time, then the end of the game as the rules settled it. Both devices replay every move.
/// The sequences see the game's numbering; the board on screen is reached through the match's mirror. They run on
/// the match component, so a next game stops them with its own.
/// </summary>
public sealed class OnlineReplay(OwareStatic match) : IRealMoveHost, IBoardPresentation
{
    public const string WonText = "you've won";
    public const string LostText = "you've lost";
    public const string DrawText = "it's a draw";

    // A move that arrives while the previous one is still being replayed waits for it rather than sowing over it.
    private readonly Queue<int> pendingMoves = new();

    /// <summary>A move is being replayed; moves that arrive meanwhile wait for it.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>Starts replaying a move from <paramref name="c"/>, given in this device's numbering; anything not a cell is refused.</summary>
    public void Receive(int c)
    {
        if (!MirroredNumbering.IsCell(c))
        {
            return;
        }

        if (IsReplaying)
        {
            pendingMoves.Enqueue(c);
            return;
        }

        StartReplay(c);
    }

    /// <summary>Forgets a replay in progress and any move waiting for it: every sequence of the match has been stopped.</summary>
    public void Forget()
    {
        IsReplaying = false;
        pendingMoves.Clear();
    }

    private void StartReplay(int c)
    {
        IsReplaying = true;
        match.Controls.informationDisplay.Value = string.Empty;
        match.Controls.panelOfferDraw.SetActive(false);
        match.humanCanNowPlay = false;
        match.playStarted.Value = true;
        match.StartSequence(PlayHumanAbapa(c));
    }

    /// <summary>
    /// The move sequence from this device's cell <paramref name="c"/>: a move the rules refuse (not the side to move's,
    /// or not feeding) changes nothing and the turn stays; an accepted one is played on the game, sown here, the turn
    /// passed, and the game's end shown.
    /// </summary>
    public IEnumerator<Wait> PlayHumanAbapa(int c)
    {
        match.stopGame = false;
        var cell = match.ToGame(c);
        if (match.Game.RefusalOf(cell) is { } refusal)
        {
            match.App.Log.Debug($"move from cell {cell} of the game refused: {refusal}");
            match.humanCanNowPlay = true;
        }
        else
        {
            yield return Wait.For(PlayAbapa(cell));
            if (match.stopGame)
            {
                EndReplay();
                yield break;
            }

            Debug.Assert(ShownBoardIsTheGames(), "the board on screen differs from the game after a move");
            match.machineIsPlaying = match.Game.Board.MachineIsPlaying;
            if (match.Game.GameOver)
            {
                match.gameOver = true;
                OnGameOverAbapa();
            }
            else
            {
                match.humanCanNowPlay = true;
            }
        }

        yield return Wait.NextFrame;
        EndReplay();
    }

    /// <summary>Plays cell <paramref name="cell"/> of the game, which the rules accept, and replays its record on screen.</summary>
    private IEnumerator<Wait> PlayAbapa(int cell)
    {
        match.Controls.panelOptions.SetActive(false);
        match.Controls.panelCellButtons.SetActive(true);
        match.playerMovesCount++;
        match.MoveStarting.Raise();
        var move = (MoveRecord)match.Game.Play(cell);
        return Moves.Replay(move, match.Game.Rules);
    }

    /// <summary>Shows the end of the game as the rules settled it: the totals, the result on this device, the match score, the panel.</summary>
    public void OnGameOverAbapa()
    {
        match.Cues.PlayGameOverSound();
        match.humanCanNowPlay = false;
        match.playStarted.Value = false;
        var settled = match.Game.Board;
        match.realTotalHumanMarbles.Value = settled.RealTotalHumanMarbles;
        match.realTotalMachineMarbles.Value = settled.RealTotalMachineMarbles;
        // The game's result is Player2's, the side it calls human.
        var display = match.Controls.informationDisplay;
        switch (match.Game.Result)
        {
            case ResultTexts.Won:
                match.humanScoreAbapa.Value += 1;
                display.Value = match.player == OwareStatic.Player2 ? WonText : LostText;
                break;
            case ResultTexts.Lost:
                match.machineScoreAbapa.Value += 1;
                display.Value = match.player == OwareStatic.Player1 ? WonText : LostText;
                break;
            default:
                match.machineScoreAbapa.Value += 0.5f;
                match.humanScoreAbapa.Value += 0.5f;
                display.Value = DrawText;
                break;
        }

        match.Controls.panelGameOver.SetActive(true);
    }

    private bool ShownBoardIsTheGames()
    {
        var board = match.Game.Board;
        return Enumerable.Range(Cells.First, Cells.Last).All(c => TotalMarbles(c) == board.Counts[c])
            && match.realTotalHumanMarbles.Value + match.realTotalMachineMarbles.Value + board.CurrentBoardMarbles() == Cells.TotalMarbles;
    }

    private void EndReplay()
    {
        IsReplaying = false;
        if (pendingMoves.TryDequeue(out var next))
        {
            StartReplay(next);
        }
    }

    private RealMoveSequences Moves => new(this, this);

    float IRealMoveHost.wfs => match.playSpeed.Value;

    Wait IRealMoveHost.StepPause => match.wfs;

    bool IRealMoveHost.StopRequested => match.stopGame;

    bool IRealMoveHost.machineIsPlaying => match.machineIsPlaying;

    Domains IRealMoveHost.Domains => match.Game.Board.Domains;

    int IRealMoveHost.realTotalHumanMarbles
    {
        get => match.realTotalHumanMarbles.Value;
        set => match.realTotalHumanMarbles.Value = value;
    }

    int IRealMoveHost.realTotalMachineMarbles
    {
        get => match.realTotalMachineMarbles.Value;
        set => match.realTotalMachineMarbles.Value = value;
    }

    // Online, neither who scored last nor the cell played is read: Abapa does not ask.
    bool IRealMoveHost.machineJustScored
    {
        set { }
    }

    int IRealMoveHost.playCell
    {
        set { }
    }

    bool IRealMoveHost.DistributionInProgress
    {
        set { }
    }

    /// <summary>What cell <paramref name="cell"/> of the game shows on this device.</summary>
    public int TotalMarbles(int cell) => match.View.Count(match.ToDevice(cell));

    public void SetTotalMarbles(int cell, int count) => match.View.SetCount(match.ToDevice(cell), count);

    void IBoardPresentation.SetMessage(string text) => match.Controls.informationDisplay.Value = text;

    void IBoardPresentation.UpdateGUICellText(int cell) => match.View.ColourLabelsByDomain();

    void IBoardPresentation.CollectAllMarblesFromSingleCell(int cell) => match.View.CollectAllMarblesFromSingleCell(match.ToDevice(cell));

    void IBoardPresentation.DistributeOneMarbleInCell(int cell) => match.View.DistributeOneMarbleInCell(match.ToDevice(cell));
}
