namespace Oware.View.RealMoves;

/// <summary>
/// What the real-move sequences show while they sow. The sequences change a cell's count before they call
/// <see cref="UpdateGUICellText"/> or <see cref="DistributeOneMarbleInCell"/>, so both read the new count.
/// </summary>
public interface IBoardPresentation
{
    /// <summary>Sets the message line at the top of the board (the sequences clear it when a move starts).</summary>
    void SetMessage(string text);

    /// <summary>Refreshes the labels, writing the count of <paramref name="cell"/> into its own.</summary>
    void UpdateGUICellText(int cell);

    /// <summary>Removes every marble of <paramref name="cell"/> from view: an origin lifted or a cell captured.</summary>
    void CollectAllMarblesFromSingleCell(int cell);

    /// <summary>Shows one more marble in <paramref name="cell"/>, whose count has just been raised.</summary>
    void DistributeOneMarbleInCell(int cell);
}
