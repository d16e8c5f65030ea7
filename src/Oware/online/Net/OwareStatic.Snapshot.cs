using Engine.Timing;
using Oware.Rules;

namespace Oware.Online;

/// <summary>
/// The position at the start of this device's latest move, for a rejoin: the device that is ahead by one move (its
/// message was lost) goes back to it, which is exactly where the other device stands.
/// </summary>
public sealed partial class OwareStatic
{
    /// <summary>Entry c holds cell c's count; entry 0 is not a cell.</summary>
    public int[] gameStateCells { get; } = new int[Cells.ArraySize];
    public bool gameStateMachineIsPlaying;
    public float gameStateMachineScoreAbapa;
    public float gameStateHumanScoreAbapa;
    public float gameStateMachineScoreAnenam;
    public float gameStateHumanScoreAnenam;
    public int gameStateMachineMarbles;
    public int gameStateHumanMarbles;
    public int gameStatePlayCell;

    partial void SaveGameState(int origin)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            gameStateCells[c] = gameCell[c].totalMarbles;
        }
        gameStateMachineIsPlaying = machineIsPlaying;
        gameStateMachineScoreAbapa = machineScoreAbapa;
        gameStateHumanScoreAbapa = humanScoreAbapa;
        gameStateMachineScoreAnenam = machineScoreAnenam;
        gameStateHumanScoreAnenam = humanScoreAnenam;
        gameStateMachineMarbles = realTotalMachineMarbles;
        gameStateHumanMarbles = realTotalHumanMarbles;
        gameStatePlayCell = origin;
    }

    /// <summary>The count this device sent on entering the hidden room: moves made since are known to both.</summary>
    public int movesCountAtRejoin;

    /// <summary>
    /// The other device's moves count after a rejoin. Fewer than this device had when it sent its own means the other
    /// never got this device's latest move: this device goes back to the snapshot, once that move's own replay is
    /// over so it cannot sow on into the restored board, and takes the other's count, so the two agree again on board
    /// and count. Moves made after the rejoin are not compared: both devices have them.
    /// </summary>
    public void OnMovesCountReceived(int received)
    {
        if (received < movesCountAtRejoin)
        {
            StartSequence(RestoreAfterReplay(received));
        }
    }

    public void RestoreGameState()
    {
        ClearMarblesActiveness();
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            gameCell[c].totalMarbles = gameStateCells[c];
            UpdateGUICellText(c);
            UpdateMarblesActiveness(c, gameStateCells[c]);
        }
        machineIsPlaying = gameStateMachineIsPlaying;
        humanScoreAbapa = gameStateHumanScoreAbapa;
        humanScoreAnenam = gameStateHumanScoreAnenam;
        machineScoreAbapa = gameStateMachineScoreAbapa;
        machineScoreAnenam = gameStateMachineScoreAnenam;
        realTotalHumanMarbles = gameStateHumanMarbles;
        realTotalMachineMarbles = gameStateMachineMarbles;
    }

    private IEnumerator<Wait> RestoreAfterReplay(int received)
    {
        while (replaying)
        {
            yield return Wait.NextFrame;
        }
        if (gameOver)
        {
            // The lost move had ended the game here only: the game goes on from before it.
            gameOver = false;
            panelGameOver.SetActive(false);
            playStarted = true;
        }
        RestoreGameState();
        playerMovesCount = received;
        humanCanNowPlay = true;
    }
}
