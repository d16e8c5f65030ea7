/*
 * Places the headless pointer over five buttons and records for each whether the app counts it as
 * hovered, whether a highlight was drawn, and whether the hand cursor is on. The results are
 * gathered as sentences and compared once, so a failure shows all the states together.
 */
using Engine.Testing;
using Engine.UI;
using Oware.Rules;

namespace Oware.Tests.Local;

public sealed class HoverTests
{
    [Fact]
    public void ThePointerLightsACellThePlayerMayPlayNowAndTheControlsButNoOtherCell()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.UntilHumanToMoveOrEnd("the player's turn");
        var seen = new List<string>();
        void Over(Button button, string what)
        {
            var rect = button.GetRequired<Widget>().ScreenRect;
            m.Platform.Pointer.Position = rect.Centre;
            m.Driver.Frames(1);
            // The highlight is recognised by its looks: a rounded rectangle with full red and an
            // alpha under 0.25 that covers the whole button.
            var drawnLit = m.Platform.Recorder.Calls.Any(c => c.Kind == DrawKind.RoundedRect && c.Color.A < 0.25f && c.Color.R == 1f
                && c.Area.Contains(rect.Area));
            seen.Add($"{what}: lit {m.App.Hovered == button}, drawn lit {drawnLit}, hand {m.Platform.HandPointer}");
        }

        Over(m.Match.Controls.cellButtons[9], "the player's cell");
        Over(m.Match.Controls.cellButtons[3], "a machine cell");
        Over(m.Match.Controls.returnToLobbyButton, "lobby");
        Over(m.Match.Controls.restartGameButton, "restart before the first move");
        m.Tap(9);
        // Cell 10 is in the player's own row, so waiting for the machine's turn makes the turn the
        // reason it stays unlit.
        m.Driver.Until("the machine's turn", () => m.Match.machineIsPlaying.Value, 100);
        Over(m.Match.Controls.cellButtons[10], "the player's cell in the machine's turn");

        Assert.Equal(
        [
            "the player's cell: lit True, drawn lit True, hand True",
            "a machine cell: lit False, drawn lit False, hand False",
            "lobby: lit True, drawn lit True, hand True",
            "restart before the first move: lit False, drawn lit False, hand False",
            "the player's cell in the machine's turn: lit False, drawn lit False, hand False",
        ], seen);
    }
}
