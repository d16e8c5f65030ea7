using Oware.Rules;

namespace Oware.Online;

/// <summary>
/// The local player's taps: only for its own side, in its own turn. A tap changes no board; an accepted one goes out
/// as a move, and the board changes when the move comes back.
/// </summary>
public sealed partial class OwareStatic
{
    /// <summary>Accepts or refuses a tap on <paramref name="activeCell"/>; the first check that applies decides.</summary>
    public void OnCellButtonClick(int activeCell)
    {
        if (Session.CurrentRoomPlayerCount <= 1 || gameCell[activeCell].totalMarbles == 0)
        {
            PlayMarbleSoundInvalid();
            return;
        }

        // Closing the options opens the taps again, also over a finished game: that game takes no more moves.
        if (!humanCanNowPlay || gameOver)
        {
            return;
        }

        // Only the player to move, on its own cells; a refused tap leaves the taps open.
        var domain = gameCell[activeCell].cellDomain;
        var legal = domain == Domains.Human && !machineIsPlaying && player == Player2
            ? ValidHumanMoveAbapa(activeCell)
            : domain == Domains.Machine && machineIsPlaying && player == Player1 && ValidMachineMoveAbapa(activeCell);
        if (!legal)
        {
            return;
        }

        humanCanNowPlay = false;
        RaiseActiveCellNumber(activeCell);
    }

    public void OnCell1ButtonClicked() => OnCellButtonClick(1);

    public void OnCell2ButtonClicked() => OnCellButtonClick(2);

    public void OnCell3ButtonClicked() => OnCellButtonClick(3);

    public void OnCell4ButtonClicked() => OnCellButtonClick(4);

    public void OnCell5ButtonClicked() => OnCellButtonClick(5);

    public void OnCell6ButtonClicked() => OnCellButtonClick(6);

    public void OnCell7ButtonClicked() => OnCellButtonClick(7);

    public void OnCell8ButtonClicked() => OnCellButtonClick(8);

    public void OnCell9ButtonClicked() => OnCellButtonClick(9);

    public void OnCell10ButtonClicked() => OnCellButtonClick(10);

    public void OnCell11ButtonClicked() => OnCellButtonClick(11);

    public void OnCell12ButtonClicked() => OnCellButtonClick(12);

    /// <summary>Player2's feeding rule seen from its own row: the cells of domain "M" hold a marble, or the move leaves the row.</summary>
    public bool ValidHumanMoveAbapa(int activeCell) => FeedsFromOwnRow(activeCell, opponentIsMachine: true);

    /// <summary>Player1's feeding rule seen from its own row: the cells of domain "H" hold a marble, or the move leaves the row.</summary>
    public bool ValidMachineMoveAbapa(int activeCell) => FeedsFromOwnRow(activeCell, opponentIsMachine: false);

    private bool FeedsFromOwnRow(int activeCell, bool opponentIsMachine)
    {
        var board = BoardNow();
        return board.Domains.SumOf(board.Counts, opponentIsMachine) > 0 || activeCell + board.Counts[activeCell] > Cells.Last;
    }
}
