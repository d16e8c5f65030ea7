using System.Globalization;
using Engine;
using Engine.Timing;
using Oware.Rules;
using Oware.View;
using Oware.View.RealMoves;

namespace Oware.Local;

/// <summary>
/// The board of the match against the machine on screen, drawn from the match: marble slots faded in and out and
/// shaken, cell labels coloured by owner with the counts the match shows, the captured totals, the side to move and
/// the message line. A marble never moves between cells.
/// </summary>
public sealed class LocalBoardView : Component, IBoardPresentation
{
    private OwareLocal match = null!;

    /// <summary>Makes one marble under the given parent.</summary>
    public Func<GameObject, MarbleLocal> seed = null!;

    /// <summary>Entries 1 to 300: the marble slots.</summary>
    public MarbleLocal[] marbleArray { get; } = new MarbleLocal[MarbleSlots.Count + 1];

    private LocalControls Controls => match.Controls;

    // The match owns the sounds' sequences: a new game stops them with its own.
    private MarbleBoard Marbles => new(match, marbleArray, match.TotalMarbles, match.Cues.Play);

    protected override void Awake()
    {
        match = GetRequired<OwareLocal>();
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i] = seed(Controls.panelMarbles);
        }
    }

    public void SetMessage(string text) => Controls.topDisplayText.Value = text;

    /// <summary>Lays out all 300 slots afresh: four shown per cell, random tints and turns.</summary>
    public void InitializeMarblePosition() => Marbles.InitializeMarblePosition(Controls.panelMarbles);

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

    public IEnumerator<Wait> PlayMarbleDistributionSound() => Marbles.PlayMarbleDistributionSound();

    public void UpdateGUICellText(int cell)
    {
        ColourLabelsByDomain();
        if (match.playCell is >= Cells.First and <= Cells.Last)
        {
            Controls.cellCountText[match.playCell].Color = LabelColors.Origin;
        }

        Controls.cellCountText[cell].Value = match.TotalMarbles(cell).ToString(CultureInfo.InvariantCulture);
    }

    public void ColourLabelsByDomain()
    {
        var domains = match.Domains;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            Controls.cellTextArray[c].Color = domains.IsMachine(c) ? LabelColors.Machine : LabelColors.Human;
        }
    }

    /// <summary>Every label shows the count its cell shows.</summary>
    public void RefreshAllCellTexts()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            Controls.cellCountText[c].Value = match.TotalMarbles(c).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A captured total changed: the dashboard cue and its label.</summary>
    public void ShowTotal(bool machine, int total)
    {
        match.Cues.PlayDashboardSettingsSound();
        (machine ? Controls.machineMarblesText : Controls.humanMarblesText).Value = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A store of the side to move: its indicator, the cue and the message line.</summary>
    public void ShowSideToMove(bool machine)
    {
        match.Cues.PlayWhoIsPlayingChangeSound();
        ShowTurnOf(machine);
    }

    /// <summary>The indicator and the message line of the side to move, without the cue.</summary>
    public void ShowTurnOf(bool machine)
    {
        Controls.machineFirstIndicator.GameObject.SetActive(machine);
        Controls.humanFirstIndicator.GameObject.SetActive(!machine);
        Controls.topDisplayText.Value = machine ? OwareLocal.MachineToPlayText : OwareLocal.HumanToPlayText;
    }

    /// <summary>A round or the game is over: neither indicator names a side to move.</summary>
    public void ShowNoSideToMove()
    {
        Controls.machineFirstIndicator.GameObject.SetActive(false);
        Controls.humanFirstIndicator.GameObject.SetActive(false);
    }
}
