using System.Globalization;
using Engine;
using Engine.Platform;
using Oware.Rules;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>
/// The online board on screen: the marble slots of the match against the machine, faded in and out and shaken;
/// cell labels that show only their owner's colour; the turn indicators; each side's Controls by its own row; the
/// captured totals and match scores as text. Cells here are this device's: the match maps the game's to them.
/// </summary>
public sealed class OnlineBoardView(OwareStatic match)
{
    public static readonly Color MachineLabelColor = LabelColors.Machine;
    public static readonly Color HumanLabelColor = LabelColors.Human;

    // The scene's places of the three pairs of side Controls, taken at the first role set-up.
    private (System.Numerics.Vector2 Machine, System.Numerics.Vector2 Human)[]? scenePlaces;

    // The marbles each cell shows, entry c for this device's cell c: while a move is replayed, the count reached so far.
    private readonly int[] shown = new int[Cells.ArraySize];

    /// <summary>Entries 1 to 300: the marble slots, index (c - 1) * 25 + k for slot k of cell c.</summary>
    public MarbleLocal[] marbleArray { get; } = new MarbleLocal[MarbleSlots.Count + 1];

    /// <summary>Entries 1 to 300: whether each marble object was active when the marbles were last hidden.</summary>
    public bool[] marbleActiveness { get; } = new bool[MarbleSlots.Count + 1];

    /// <summary>The marbles cell <paramref name="cell"/> shows.</summary>
    public int Count(int cell) => shown[cell];

    /// <summary>Changes what a cell shows; its marbles follow through the calls that show them.</summary>
    public void SetCount(int cell, int count) => shown[cell] = count;

    /// <summary>Four marbles a cell, as a fresh game lays them out.</summary>
    public void ResetCounts() => shown.AsSpan(Cells.First).Fill(Cells.InitialMarbles);

    /// <summary>Shows the game's board at once: every cell its count, a fade still running overtaken; labels by owner.</summary>
    public void ShowBoard()
    {
        ClearMarblesActiveness();
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            shown[c] = match.Game.Board.Counts[match.ToGame(c)];
            UpdateMarblesActiveness(c, shown[c]);
        }

        ColourLabelsByDomain();
    }

    /// <summary>Lays out all 300 slots afresh: four shown per cell, random tints and turns.</summary>
    public void InitializeMarblePosition() => Marbles.InitializeMarblePosition(Controls.panelMarbles);

    public void CollectAllMarblesFromSingleCell(int cell) => Marbles.CollectAllMarblesFromSingleCell(cell);

    public void DistributeOneMarbleInCell(int cell) => Marbles.DistributeOneMarbleInCell(cell);

    /// <summary>Colours every label by its cell's owner; online labels show no count.</summary>
    public void ColourLabelsByDomain()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            switch (match.DomainOf(c))
            {
                case Domains.Machine:
                    Controls.cellTextArray[c].Color = MachineLabelColor;
                    break;
                case Domains.Human:
                    Controls.cellTextArray[c].Color = HumanLabelColor;
                    break;
            }
        }
    }

    /// <summary>Hides every slot at once: the first step of redrawing a restored board. A fade still running is overtaken.</summary>
    public void ClearMarblesActiveness() => Marbles.HideAll();

    /// <summary>Shows slots 1 to <paramref name="count"/> of <paramref name="cell"/> (at most 25) and hides the rest, at once.</summary>
    public void UpdateMarblesActiveness(int cell, int count)
    {
        for (var k = 1; k <= MarbleSlots.PerCell; k++)
        {
            marbleArray[MarbleSlots.Index(cell, k)].Settle(k <= count ? MarbleBoard.Shown : MarbleBoard.Hidden);
        }
    }

    /// <summary>Shows the indicator of the side to move, or neither.</summary>
    public void ShowIndicators(bool machine, bool human)
    {
        Controls.machineFirstIndicator.GameObject.SetActive(machine);
        Controls.humanFirstIndicator.GameObject.SetActive(human);
    }

    /// <summary>Hides the cell buttons and every marble object, remembering which were active.</summary>
    public void HideMarbles()
    {
        Controls.panelCellButtons.SetActive(false);
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleActiveness[i] = marbleArray[i].GameObject.ActiveInHierarchy;
            marbleArray[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the cell buttons and gives every marble object back the state <see cref="HideMarbles"/> kept.</summary>
    public void ShowMarbles()
    {
        Controls.panelCellButtons.SetActive(true);
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i].GameObject.SetActive(marbleActiveness[i]);
        }
    }

    public void DisableCellMarbles(int cell) => SetCellMarblesActive(cell, 0, MarbleSlots.PerCell);

    /// <summary>Activates slots 1 to <paramref name="count"/> of <paramref name="cell"/>.</summary>
    public void EnableCellMarble(int cell, int count) => SetCellMarblesActive(cell, Math.Min(count, MarbleSlots.PerCell), 0);

    /// <summary>Activates the first <paramref name="activate"/> slots of the cell, deactivates the first <paramref name="deactivate"/>.</summary>
    private void SetCellMarblesActive(int cell, int activate, int deactivate)
    {
        for (var k = 1; k <= Math.Max(activate, deactivate); k++)
        {
            marbleArray[MarbleSlots.Index(cell, k)].GameObject.SetActive(k <= activate);
        }
    }

    /// <summary>A captured total's label; the cue sounds with it.</summary>
    public void ShowTotal(int total, bool machine)
    {
        Cues.PlayDashboardSettingsSound();
        OnlineControls.ChildText(machine ? Controls.machineMarblesCollected : Controls.humanMarblesCollected).Value =
            total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes both match scores into their labels.</summary>
    public void ShowScores(float player1, float player2)
    {
        OnlineControls.ChildText(Controls.humanScoreButton).Value = player2.ToString(CultureInfo.InvariantCulture);
        OnlineControls.ChildText(Controls.machineScoreButton).Value = player1.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Puts this device's own label, seed holder and turn indicator where the scene puts the human side's, beside
    /// cells 7 to 12, and the opponent's in the other places. Placed from the scene's own places rather than swapped,
    /// so a controller that serves a second room as either player still stands its own Controls by its own row.
    /// </summary>
    public void PlaceSides(bool ownIsMachine)
    {
        scenePlaces ??= [.. SidePairs.Select(pair => (pair.Machine.LocalPosition, pair.Human.LocalPosition))];
        foreach (var ((machine, human), (machinePlace, humanPlace)) in SidePairs.Zip(scenePlaces))
        {
            (machine.LocalPosition, human.LocalPosition) = ownIsMachine ? (humanPlace, machinePlace) : (machinePlace, humanPlace);
        }
    }

    private (GameObject Machine, GameObject Human)[] SidePairs =>
    [
        (Controls.machinePlayer.GameObject, Controls.humanPlayer.GameObject),
        (Controls.machineSeedsHolder.GameObject, Controls.humanSeedsHolder.GameObject),
        (Controls.machineFirstIndicator.GameObject, Controls.humanFirstIndicator.GameObject),
    ];

    private OnlineControls Controls => match.Controls;

    private OnlineCues Cues => match.Cues;

    private MarbleBoard Marbles => new(match, marbleArray, Count, Cues.Play);
}
