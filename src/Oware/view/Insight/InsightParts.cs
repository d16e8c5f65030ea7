using System.Numerics;
using Engine;
using Engine.UI;

namespace Oware.View.Insight;

/// <summary>
/// The widgets of a match's board the views attach to, in the device's numbering, and the free places beside the
/// board they may use (reference units of the canvas, (0, 0) at its centre).
/// </summary>
/// <param name="Canvas">The match's canvas: the views' own widgets go under it, over the board.</param>
/// <param name="CellButtons">Entries 1 to 12: the tap targets over the pits, sized as the pits.</param>
/// <param name="Labels">Entries 1 to 12: the label badges, coloured by owner.</param>
/// <param name="MachineSideTotal">The captured total of the side of the "M" cells, as the match shows it.</param>
/// <param name="OtherSideTotal">The other side's captured total.</param>
/// <param name="ListPlace">Centre and size of the free band the move list uses.</param>
/// <param name="TogglesPlace">Centre of the free band where the views' switches sit side by side.</param>
/// <param name="NoticePlace">Centre and size of the free band where a round's change is told.</param>
public sealed record InsightParts(
    GameObject Canvas,
    Button[] CellButtons,
    Image[] Labels,
    GameObject MachineSideTotal,
    GameObject OtherSideTotal,
    (Vector2 Centre, Vector2 Size) ListPlace,
    Vector2 TogglesPlace,
    (Vector2 Centre, Vector2 Size) NoticePlace);
