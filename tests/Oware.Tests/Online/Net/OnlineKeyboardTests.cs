using Engine;
using Engine.Testing;
using Oware.Tests.View;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>An online match played with keys alone on both devices, over the real room server.</summary>
public sealed class OnlineKeyboardTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    private const int MaxMoves = 400;

    [Theory]
    [InlineData(4UL)]
    [InlineData(11UL)]
    public void AWholeGameIsPlayedByKeysOnBothDevicesAndTheNextOneBegunFromItsPanel(ulong seed)
    {
        using var pair = new OnlinePair(server, frameStep: 0.2);
        pair.Meet();
        var keys = new[] { Keys(pair, Player1), Keys(pair, Player2) };
        var random = new RandomSource(seed);

        // Player1 opens: the keys of the device that waits sow nothing.
        keys[Player2].Sow(pair.Match(Player2).Controls.cellButtons[9], 0, "device 1's cell 9");
        keys[Player2].Sow(pair.Match(Player2).Controls.cellButtons[10], 1, "device 1's cell 10");
        pair.Devices.Frames(40);
        Assert.All([Player1, Player2], d => Assert.Equal(0, pair.Match(d).playerMovesCount));

        var moves = 0;
        while (!pair.Match(Player1).gameOver)
        {
            Assert.True(moves < MaxMoves, $"no end after {MaxMoves} moves");
            var mover = pair.Match(Player1).IsMyTurn ? Player1 : Player2;
            var m = pair.Match(mover);
            var legal = Enumerable.Range(7, 6).Where(c => m.View.Count(c) > 0 && m.Game.RefusalOf(m.ToGame(c)) is null).ToList();
            Assert.NotEmpty(legal);
            var cell = legal[random.Range(0, legal.Count)];
            keys[mover].Sow(m.Controls.cellButtons[cell], moves, $"device {mover}'s cell {cell}");
            moves++;
            pair.Until($"move {moves}: both devices have sown device {mover}'s cell {cell}", () => Enumerable.Range(0, 2).All(d =>
                pair.Match(d).playerMovesCount == moves && (pair.Match(d).humanCanNowPlay || pair.Match(d).gameOver)));
            pair.AssertBoardsAgree();
        }
        Assert.True(moves > 20, $"a whole game, not {moves} moves");
        Assert.All([Player1, Player2], d => Assert.True(pair.Match(d).gameOver && pair.Match(d).Controls.panelGameOver.ActiveSelf));

        keys[Player2].TabAndPress(pair.Match(Player2).Controls.gameOverContinueButton, "the game-over panel's continue");
        pair.Until("the next game has begun on both devices", () => Enumerable.Range(0, 2).All(d =>
            !pair.Match(d).gameOver && !pair.Match(d).Controls.panelGameOver.ActiveSelf && pair.Match(d).playerMovesCount == 0));
        Assert.All(pair.Devices.Apps, a => Assert.Empty(a.Faults));
    }

    /// <summary>The device's keys: each sent and read in the next frame of both devices.</summary>
    private static BoardKeys Keys(OnlinePair pair, int device)
    {
        var app = pair.Devices[device];
        return new BoardKeys(app, key => pair.Step($"device {device} presses {key}", () =>
        {
            ((HeadlessPlatform)app.Platform).Pointer.PressKey(key);
            pair.Devices.Frames(1);
        }), () => pair.Match(device).Controls.cellButtons);
    }
}
