using Engine.Timing;
using Oware.Local.RealMoves;
using Oware.Rules;

namespace Oware.Online.Match;

/// <summary>
/// Replaying a move that came back as a message, on this device's own board, with the real-move sequences of the
/// match against the machine paced by the match's step pause in game time, then the end of the game. Both devices
/// replay every move. The sequences run on the match component, so a next game stops them with its own.
/// </summary>
public sealed class OnlineReplay(OwareStatic match) : IRealMoveHost, IBoardPresentation
{
    public const string WonText = "you've won";
    public const string LostText = "you've lost";
    public const string DrawText = "it's a draw";

    private const int WinningTotal = 25;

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

    /// <summary>The move sequence: sows the move if it is the side to move's, passes the turn and runs the end test.</summary>
    public IEnumerator<Wait> PlayHumanAbapa(int c)
    {
        match.stopGame = false;
        var domain = match.gameCell[c].cellDomain;
        var player1Moves = domain == Domains.Machine && match.machineIsPlaying;
        var player2Moves = domain == Domains.Human && !match.machineIsPlaying;
        if (player1Moves || player2Moves)
        {
            yield return Wait.For(PlayAbapa(c));
            if (match.stopGame)
            {
                EndReplay();
                yield break;
            }

            match.machineIsPlaying = player2Moves;
            if (ItIsGameOverAbapa())
            {
                match.gameOver = true;
                OnGameOverAbapa();
            }
            else
            {
                match.humanCanNowPlay = true;
            }
        }
        else
        {
            // The boards disagree about whose cell it is: nothing is sown and the turn stays.
            match.humanCanNowPlay = true;
        }

        yield return Wait.NextFrame;
        EndReplay();
    }

    /// <summary>The online Abapa sowing from <paramref name="o"/>, with its capture unless it is a grand slam.</summary>
    public IEnumerator<Wait> PlayAbapa(int o)
    {
        match.Controls.panelOptions.SetActive(false);
        match.Controls.panelCellButtons.SetActive(true);
        match.playerMovesCount++;
        match.MoveStarting.Raise();
        return Moves.PlayAbapa(o);
    }

    /// <summary>Player2's capture walking back from <paramref name="last"/> over the cells of domain "M".</summary>
    public IEnumerator<Wait> RecordScoreForPlayerTwo(int last) => Moves.RecordScoreForPlayer2(last);

    /// <summary>The end test, run once the match names the side to move next; the first test that holds ends the game.</summary>
    public bool ItIsGameOverAbapa() => AbapaRules.ItIsGameOverAbapa(CopyOfBoard());

    /// <summary>Settles the board, writes the result on this device, adds it to the match score and shows the panel.</summary>
    public void OnGameOverAbapa()
    {
        match.Cues.PlayGameOverSound();
        match.humanCanNowPlay = false;
        match.playStarted.Value = false;
        if (match.realTotalHumanMarbles.Value < WinningTotal && match.realTotalMachineMarbles.Value < WinningTotal)
        {
            var board = CopyOfBoard();
            match.realTotalHumanMarbles.Value += board.CurrentHumanMarbles();
            match.realTotalMachineMarbles.Value += board.CurrentMachineMarbles();
        }

        var display = match.Controls.informationDisplay;
        if (match.realTotalHumanMarbles.Value >= WinningTotal)
        {
            match.humanScoreAbapa.Value += 1;
            display.Value = match.player == OwareStatic.Player2 ? WonText : LostText;
        }
        else if (match.realTotalMachineMarbles.Value >= WinningTotal)
        {
            match.machineScoreAbapa.Value += 1;
            display.Value = match.player == OwareStatic.Player1 ? WonText : LostText;
        }
        else
        {
            match.machineScoreAbapa.Value += 0.5f;
            match.humanScoreAbapa.Value += 0.5f;
            display.Value = DrawText;
        }

        match.Controls.panelGameOver.SetActive(true);
    }

    /// <summary>The real board as a value: counts, owners, both totals and the side moving.</summary>
    public Board CopyOfBoard() => RealMoveHostExtensions.CopyOfBoard(this);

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

    Domains IRealMoveHost.Domains => match.Domains;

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

    public int TotalMarbles(int cell) => match.gameCell[cell].totalMarbles;

    public void SetTotalMarbles(int cell, int count) => match.gameCell[cell].totalMarbles = count;

    void IBoardPresentation.SetMessage(string text) => match.Controls.informationDisplay.Value = text;

    void IBoardPresentation.UpdateGUICellText(int cell) => match.View.UpdateGUICellText(cell);

    void IBoardPresentation.CollectAllMarblesFromSingleCell(int cell) => match.View.CollectAllMarblesFromSingleCell(cell);

    void IBoardPresentation.DistributeOneMarbleInCell(int cell) => match.View.DistributeOneMarbleInCell(cell);
}
