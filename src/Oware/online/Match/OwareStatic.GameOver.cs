using Oware.Rules;

namespace Oware.Online;

/// <summary>
/// The end of an online game on both devices: the end test by domain, the settlement, the result and the match
/// score, and the next game in the same room. Rows are read by domain because Player1's row is cells 1 to 6 on one
/// device and 7 to 12 on the other.
/// </summary>
public sealed partial class OwareStatic
{
    public const string WonText = "you've won";
    public const string LostText = "you've lost";
    public const string DrawText = "it's a draw";
    public const string OpponentWillStartText = "opponent will start";

    private const int WinningTotal = 25;

    /// <summary>Marbles on the cells of domain "M" (Player1's).</summary>
    public int CurrentMachineMarblesAbapa() => Domains.SumOf(BoardNow().Counts, machine: true);

    /// <summary>Marbles on the cells of domain "H" (Player2's).</summary>
    public int CurrentHumanMarblesAbapa() => Domains.SumOf(BoardNow().Counts, machine: false);

    /// <summary>Whether Player1 has a move: Player2's cells hold a marble, or a cell of Player1's sows past the end of its row.</summary>
    public bool ValidMachineMoveExistsAbapa() => AbapaRules.ValidMoveExistsAbapa(BoardNow().Counts, Domains, machine: true);

    /// <summary>Whether Player2 has a move: Player1's cells hold a marble, or a cell of Player2's sows past the end of its row.</summary>
    public bool ValidHumanMoveExistsAbapa() => AbapaRules.ValidMoveExistsAbapa(BoardNow().Counts, Domains, machine: false);

    /// <summary>The end test, run once <see cref="machineIsPlaying"/> names the side to move next; the first test that holds ends the game.</summary>
    public bool ItIsGameOverAbapa()
    {
        var board = BoardNow();
        var over = AbapaRules.ItIsGameOverAbapa(board);
        itIsADrawAbapa = board.ItIsADrawAbapa;
        return over;
    }

    /// <summary>Settles the board, writes the result on this device, adds it to the match score and shows the panel.</summary>
    public void OnGameOverAbapa()
    {
        PlayGameOverSound();
        humanCanNowPlay = false;
        playStarted = false;
        if (realTotalHumanMarbles < WinningTotal && realTotalMachineMarbles < WinningTotal)
        {
            realTotalHumanMarbles += CurrentHumanMarblesAbapa();
            realTotalMachineMarbles += CurrentMachineMarblesAbapa();
        }

        if (realTotalHumanMarbles >= WinningTotal)
        {
            humanScoreAbapa += 1;
            informationDisplay.Value = player == Player2 ? WonText : LostText;
        }
        else if (realTotalMachineMarbles >= WinningTotal)
        {
            machineScoreAbapa += 1;
            informationDisplay.Value = player == Player1 ? WonText : LostText;
        }
        else
        {
            machineScoreAbapa += 0.5f;
            humanScoreAbapa += 0.5f;
            informationDisplay.Value = DrawText;
        }

        panelGameOver.SetActive(true);
    }

    /// <summary>The game-over panel's continue: both devices start the next game, or this one alone without an opponent.</summary>
    public void GameOverContinueButtonClicked()
    {
        PlayGeneralButtonClickSound();
        if (Session.CurrentRoomPlayerCount == 2)
        {
            RaiseGameOverContinue();
        }
        else
        {
            OnGameOverContinue();
        }
    }

    /// <summary>
    /// The next game in the same room, on this device: nothing of the ended game runs on, the other player opens,
    /// the match score stays. The receiver of the continue message runs it on both devices.
    /// </summary>
    public void OnGameOverContinue()
    {
        StopAllSequences();
        ForgetReplays();
        PlayAgain();
        InitializeMarblePosition();
        panelMarbles.SetActive(true);
        panelGameOver.SetActive(false);
        panelCellButtons.SetActive(true);
        humanCanNowPlay = true;
        informationDisplay.Value = IsMyTurn ? YourTurnText : OpponentWillStartText;
    }

    /// <summary>Sets up the next game in the same room, opened by the side that did not open the last one.</summary>
    public void PlayAgain()
    {
        gameOver = false;
        informationDisplay.Value = string.Empty;
        playStarted = false;
        realTotalHumanMarbles = 0;
        realTotalMachineMarbles = 0;
        machineIsStarting = !machineIsStarting;
        machineIsPlaying = machineIsStarting;
        playerMovesCount = 0;
        bool? ownRowIsMachine = player switch
        {
            Player1 => true,
            Player2 => false,
            _ => null,
        };
        FillCells(ownRowIsMachine);
    }
}
