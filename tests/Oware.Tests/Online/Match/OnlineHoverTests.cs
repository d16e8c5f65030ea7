/*
 * Checks hover lighting on a match where Player1 is to move: the pointer is put on a cell's
 * centre, one frame runs, and the app's hovered button tells whether that cell is lit.
 */
using Engine.UI;

namespace Oware.Tests.Online.Match;

public sealed class OnlineHoverTests
{
    [Fact]
    public void ThePointerLightsOnlyACellThePlayerToMoveMayPlay()
    {
        var room = new EchoRoom();
        room.SetBoard("4 4 4 4 4 4 / 4 4 4 4 4 4", player1ToMove: true);
        room.Frames(2);
        var seen = new List<string>();
        // Each device numbers its own row 7 to 12, so 8 is lit only for the mover and 3 is the
        // opponent's cell.
        foreach (var (device, cell) in new[] { (room.Player1, 8), (room.Player1, 3), (room.Player2, 8) })
        {
            var button = device.Match.Controls.cellButtons[cell];
            device.Headless.Pointer.Position = button.GetRequired<Widget>().ScreenRect.Centre;
            device.Driver.Frames(1);
            seen.Add($"{device.Name} cell {cell}: lit {device.App.Hovered == button}");
        }
        Assert.Equal(["player 1 cell 8: lit True", "player 1 cell 3: lit False", "player 2 cell 8: lit False"], seen);
    }
}
