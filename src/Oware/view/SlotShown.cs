namespace Oware.View;

/// <summary>
/// Which slot of a cell shows its newest marble. A cell has 25 slots; past 25 the cell keeps showing its 25 marbles
/// and only its label tells the true count, so a full cell never lights up a neighbour's slots.
/// </summary>
public static class SlotShown
{
    /// <returns>The slot to fade in for a cell that now holds <paramref name="count"/> marbles, or null.</returns>
    public static int? ForCount(int count) => count is >= 1 and <= MarbleSlots.PerCell ? count : null;
}
