using System.Numerics;
using Engine;
using Engine.UI;
using Oware.Rules;
using static Oware.View.LocalWidgets;

namespace Oware.View;

/// <summary>
/// The board both match scenes draw: the wood with a pit per cell, a tap target over each pit, the marble panel in the slot
/// table's units, a label under or over each pit, and the maker of the marbles.
/// </summary>
/// <param name="PanelCellButtons">The tap targets' parent: hiding it closes every one, the pits stay.</param>
/// <param name="CellButtons">Entries 1 to 12.</param>
/// <param name="PanelMarbles">The marbles' parent.</param>
/// <param name="Labels">Entries 1 to 12: the label backgrounds, coloured by owner.</param>
/// <param name="Seed">Makes one marble under the given parent.</param>
public sealed record BoardWidgets(
    GameObject PanelCellButtons,
    Button[] CellButtons,
    GameObject PanelMarbles,
    Image[] Labels,
    Func<GameObject, MarbleLocal> Seed)
{
    public static BoardWidgets Build(Scene scene, GameObject canvas)
    {
        var textures = LocalTextures.Of(scene.App);
        var board = Add<Image>(scene, "board", canvas, LocalLayout.BoardCentre, LocalLayout.BoardSize);
        board.Texture = textures.Board;

        // The pits are part of the wood; their tap targets lie over them in a panel of their own, so closing the
        // taps leaves the board whole.
        var pits = Add<Widget>(scene, "pits", board.GameObject, Vector2.Zero, LocalLayout.BoardSize);
        var taps = Add<Widget>(scene, "panelCellButtons", board.GameObject, Vector2.Zero, LocalLayout.BoardSize);
        var cellButtons = new Button[Cells.ArraySize];
        var pitSize = new Vector2(2 * LocalLayout.PitRadius * LocalLayout.MarblePanelScale);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var centre = LocalLayout.PitCentre(c) - LocalLayout.BoardCentre;
            Add<Image>(scene, $"pit {c}", pits.GameObject, centre, pitSize).Texture = textures.Pit;
            cellButtons[c] = Add<Widget>(scene, $"cell {c}", taps.GameObject, centre, pitSize).GameObject.AddComponent<Button>();
        }

        var marbles = Add<Widget>(scene, "panelMarbles", board.GameObject, Vector2.Zero, LocalLayout.BoardSize / LocalLayout.MarblePanelScale);
        marbles.GameObject.LocalScale = new Vector2(LocalLayout.MarblePanelScale);

        var labels = new Image[Cells.ArraySize];
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            labels[c] = Add<Image>(scene, $"label {c}", canvas, LocalLayout.LabelPosition(c), LocalLayout.LabelSize);
            labels[c].Texture = textures.Label;
        }

        // The parent's scene: a controller kept across scene loads makes them into the scene that keeps it.
        return new BoardWidgets(taps.GameObject, cellButtons, marbles.GameObject, labels,
            parent =>
            {
                var marble = Add<Image>(parent.Scene, "marble", parent, Vector2.Zero, new Vector2(LocalLayout.MarbleDiameter));
                marble.Texture = textures.Marble;
                var slot = marble.GameObject.AddComponent<MarbleLocal>();
                MarbleTweens.Prepare(marble);
                return slot;
            });
    }
}
