using System.Globalization;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;
using Oware.Local;
using Oware.Rules;

namespace Oware.Online;

/// <summary>
/// The online board on screen: the marble slots of the match against the machine, faded in and out and shaken;
/// cell labels that show only their owner's colour; the turn indicators; redrawing a whole board from counts.
/// </summary>
public sealed partial class OwareStatic
{
    public static readonly Color MachineLabelColor = OwareLocal.MachineLabelColor;
    public static readonly Color HumanLabelColor = OwareLocal.HumanLabelColor;

    /// <summary>Lays out all 300 slots afresh: four shown per cell, random tints and turns.</summary>
    public void InitializeMarblePosition() => Marbles.InitializeMarblePosition(panelMarbles);

    public void CollectAllMarblesFromSingleCell(int cell) => Marbles.CollectAllMarblesFromSingleCell(cell);

    public void DistributeOneMarbleInCell(int cell) => Marbles.DistributeOneMarbleInCell(cell);

    /// <summary>Recolours every label by its cell's owner; online labels show no count, so the cell is not used.</summary>
    public void UpdateGUICellText(int cell) => ColourLabelsByDomain();

    private void ColourLabelsByDomain()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            switch (gameCell[c].cellDomain)
            {
                case Domains.Machine:
                    cellTextArray[c].Color = MachineLabelColor;
                    break;
                case Domains.Human:
                    cellTextArray[c].Color = HumanLabelColor;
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

    public void ShowMachineIndicator() => ShowIndicators(machine: true, human: false);

    public void ShowHumanIndicator() => ShowIndicators(machine: false, human: true);

    /// <summary>Shows the indicator of the side to move once a game is in progress; neither is animated.</summary>
    public void StartBlinkingIndicator()
    {
        if (playStarted)
        {
            ShowIndicators(machine: machineIsPlaying, human: !machineIsPlaying);
        }
    }

    public void StopBlinkingIndicator() => ShowIndicators(machine: false, human: false);

    private void ShowIndicators(bool machine, bool human)
    {
        machineFirstIndicator.GameObject.SetActive(machine);
        humanFirstIndicator.GameObject.SetActive(human);
    }

    /// <summary>Hides the cell buttons and every marble object, remembering which were active.</summary>
    public void HideMarbles()
    {
        panelCellButtons.SetActive(false);
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleActiveness[i] = marbleArray[i].GameObject.ActiveInHierarchy;
            marbleArray[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the cell buttons and gives every marble object back the state <see cref="HideMarbles"/> kept.</summary>
    public void ShowMarbles()
    {
        panelCellButtons.SetActive(true);
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i].GameObject.SetActive(marbleActiveness[i]);
        }
    }

    public void DisableCellMarbles(int cell) => SetCellMarblesActive(cell, 0, MarbleSlots.PerCell);

    public void DisableAllCellMarbles()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            DisableCellMarbles(c);
        }
    }

    /// <summary>Activates the slot of <paramref name="cell"/> that its count names.</summary>
    public void EnableCellMarble(int cell)
    {
        if (SlotShown.ForCount(gameCell[cell].totalMarbles) is { } slot)
        {
            marbleArray[MarbleSlots.Index(cell, slot)].GameObject.SetActive(true);
        }
    }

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

    /// <summary>The change hook of a captured total: only a real change sounds the cue and rewrites its label.</summary>
    private void StoreTotal(ref int total, int value, Button label)
    {
        if (total == value)
        {
            return;
        }

        total = value;
        PlayDashboardSettingsSound();
        ChildText(label).Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayShakePositionAndRotationAnimation(int i) => Marbles.PlayShakePositionAndRotationAnimation(i);

    public void PlayFadeOutAnimation(int i) => Marbles.PlayFadeOutAnimation(i);

    public void PlayFadeInAnimation(int i) => Marbles.PlayFadeInAnimation(i);

    public IEnumerator<Wait> PlayMarbleDistributionSound() => Marbles.PlayMarbleDistributionSound();

    public IEnumerator<Wait> PlayMarbleCollectionSound() => Marbles.PlayMarbleCollectionSound();

    private MarbleBoard Marbles => new(this, marbleArray, TotalMarbles, Play);
}
