using System.Diagnostics;
using Engine.Timing;
using Oware.Rules;
using Oware.View.RealMoves;

namespace Oware.Online.Match;

/// <summary>
/// A move that came back as a message: played on the match's game at once, in the order the messages arrive, if the
/// game goes on and the rules let the side to move play it; then replayed on this device's board with the real-move
/// sequences of the match against the machine, paced by the match's step pause in game time, and the end of the game
/// shown as the rules settled it. Both devices take and refuse the same moves; only the showing waits its turn. The
/// sequences see the game's numbering; the board on screen is reached through the match's mirror. They run on the
/// match component, so a next game stops them with its own.
/// </summary>
public sealed class OnlineReplay(OwareStatic match) : IRealMoveHost, IBoardPresentation
{
    public const string WonText = "you've won";
    public const string LostText = "you've lost";
    public const string DrawText = "it's a draw";

    // A move taken while the previous one is still being shown waits for it rather than sowing over it.
    private readonly Queue<MoveRecord> pendingMoves = new();

    /// <summary>The move being shown, or the latest one shown, as the game recorded it.</summary>
    public MoveRecord? LatestMove { get; private set; }

    /// <summary>A move is being replayed; moves taken meanwhile wait for it.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>
    /// Takes a move from <paramref name="c"/>, given in this device's numbering, and shows it once the board is free.
    /// Anything not a cell, a move for a game that is over (by the rules or by agreement), a move sent by the side not
    /// to move and a move the rules refuse change nothing; the taps of the side to move open again.
    /// </summary>
    public void Receive(int c, string mover)
    {
        if (!MirroredNumbering.IsCell(c))
        {
            return;
        }

        var cell = match.ToGame(c);
        var sideToMove = match.Game.Board.MachineIsPlaying ? OwareStatic.Player1 : OwareStatic.Player2;
        var refusal = match.gameOver ? "the game is over"
            : mover != sideToMove ? $"sent by {mover}, not the side to move"
            : match.Game.RefusalOf(cell);
        if (refusal is not null)
        {
            match.App.Log.Warning($"move from cell {cell} of the game refused: {refusal}");
            match.humanCanNowPlay |= !IsReplaying && !match.gameOver;
            return;
        }

        match.playerMovesCount++;
        match.MoveStarting.Raise();
        var move = (MoveRecord)match.Game.Play(cell);
        if (IsReplaying)
        {
            pendingMoves.Enqueue(move);
            return;
        }

        StartReplay(move);
    }

    /// <summary>Forgets a replay in progress and any move waiting for it: every sequence of the match has been stopped.</summary>
    public void Forget()
    {
        IsReplaying = false;
        pendingMoves.Clear();
    }

    /// <summary>
    /// A next game asked for while the last move of this one is still being sown: the end is shown first, so the
    /// result counts here as on the device that had shown it already.
    /// </summary>
    public void ShowTheEndIfStillSowing()
    {
        if (match.Game.GameOver && !match.gameOver)
        {
            match.gameOver = true;
            OnGameOverAbapa();
        }
    }

    /// <summary>A game ended by agreement shows no more of its moves: the one being sown stops at its next step, the board and the side to move are the game's.</summary>
    public void StopShowing()
    {
        match.stopGame = true;
        pendingMoves.Clear();
        // What the game took is shown at once, alike on both devices, not wherever the sowing was when it stopped.
        match.ShowGame();
    }

    private void StartReplay(MoveRecord move)
    {
        IsReplaying = true;
        match.Controls.informationDisplay.Value = string.Empty;
        match.Controls.panelOfferDraw.SetActive(false);
        match.humanCanNowPlay = false;
        match.playStarted.Value = true;
        match.StartSequence(PlayHumanAbapa(move));
    }

    /// <summary>The move sequence: sows a move the game has taken, passes the turn and shows the game's end.</summary>
    public IEnumerator<Wait> PlayHumanAbapa(MoveRecord move)
    {
        match.stopGame = false;
        match.Controls.panelOptions.SetActive(false);
        match.Controls.panelCellButtons.SetActive(true);
        LatestMove = move;
        yield return Wait.For(Moves.Replay(move, match.Game.Rules));
        if (match.stopGame)
        {
            EndReplay();
            yield break;
        }

        Debug.Assert(ShownBoardIs(move.After), "the board on screen differs from the game after a move");
        match.machineIsPlaying = move.After.MachineIsPlaying;
        if (move.GameOver)
        {
            match.gameOver = true;
            OnGameOverAbapa();
        }
        else
        {
            // A move already taken and still to be shown keeps the taps closed until the board has caught up.
            match.humanCanNowPlay = pendingMoves.Count == 0;
        }

        yield return Wait.NextFrame;
        EndReplay();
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

    private bool ShownBoardIs(Board board)
    {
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
