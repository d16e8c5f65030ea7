using System.Globalization;
using Engine.Timing;
using Engine.UI;
using Oware.Rules;
using Oware.View;
using Oware.View.RealMoves;

namespace Oware.Local;

/// <summary>
/// The board on screen: marble slots faded in and out and shaken, cell labels coloured by owner with their counts.
/// A marble never moves between cells.
/// </summary>
public sealed partial class OwareLocal : IBoardPresentation
{
    public void SetMessage(string text) => topDisplayText.Value = text;

    /// <summary>Lays out all 300 slots afresh: four shown per cell, random tints and turns.</summary>
    public void InitializeMarblePosition() => Marbles.InitializeMarblePosition(panelMarbles);

    /// <summary>The start of a round: the first four slots of every cell shown in plain white.</summary>
    public void ResetMarblesActiveness()
    {
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i].Settle((i - 1) % MarbleSlots.PerCell < Cells.InitialMarbles ? MarbleBoard.Shown : MarbleBoard.Hidden);
        }
    }

    public void CollectAllMarblesFromAllCells() => Marbles.HideAll();

    public void CollectAllMarblesFromSingleCell(int cell) => Marbles.CollectAllMarblesFromSingleCell(cell);

    public void DistributeOneMarbleInCell(int cell) => Marbles.DistributeOneMarbleInCell(cell);

    public void UpdateGUICellText(int cell)
    {
        ColourLabelsByDomain();
        if (playCell is >= Cells.First and <= Cells.Last)
        {
            cellCountText[playCell].Color = LabelColors.Origin;
        }

        cellCountText[cell].Value = shownCounts[cell].ToString(CultureInfo.InvariantCulture);
    }

    private void ColourLabelsByDomain()
    {
        var domains = Domains;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            cellTextArray[c].Color = domains.IsMachine(c) ? LabelColors.Machine : LabelColors.Human;
        }
    }

    private void RefreshAllCellTexts()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            cellCountText[c].Value = shownCounts[c].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every cell shows the count <paramref name="board"/> holds; the slots and labels are the caller's.</summary>
    private void ShowCountsOf(Board board) => Cells.Copy(board.Counts, shownCounts);

    /// <summary>A captured total changed: the dashboard cue and its label.</summary>
    private void ShowTotal(Text label, int total)
    {
        Cues.PlayDashboardSettingsSound();
        label.Value = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A store of the side to move: its indicator, the cue and the message line.</summary>
    private void ShowSideToMove(bool machine)
    {
        Cues.PlayWhoIsPlayingChangeSound();
        ShowTurnOf(machine);
    }

    private void ShowTurnOf(bool machine)
    {
        machineFirstIndicator.GameObject.SetActive(machine);
        humanFirstIndicator.GameObject.SetActive(!machine);
        topDisplayText.Value = machine ? MachineToPlayText : HumanToPlayText;
    }

    /// <summary>A round or the game is over: neither indicator names a side to move.</summary>
    private void ShowNoSideToMove()
    {
        machineFirstIndicator.GameObject.SetActive(false);
        humanFirstIndicator.GameObject.SetActive(false);
    }

    public void PlayShakeRotationAnimation(int i) => Marbles.PlayShakeRotationAnimation(i);

    public void PlayShakePositionAnimation(int i) => Marbles.PlayShakePositionAnimation(i);

    public void PlayShakePositionAndRotationAnimation(int i) => Marbles.PlayShakePositionAndRotationAnimation(i);

    public void PlayFadeOutAnimation(int i) => Marbles.PlayFadeOutAnimation(i);

    public void PlayFadeInAnimation(int i) => Marbles.PlayFadeInAnimation(i);

    public IEnumerator<Wait> PlayMarbleDistributionSound() => Marbles.PlayMarbleDistributionSound();

    public IEnumerator<Wait> PlayMarbleCollectionSound() => Marbles.PlayMarbleCollectionSound();

    private MarbleBoard Marbles => new(this, marbleArray, TotalMarbles, Cues.Play);
}
