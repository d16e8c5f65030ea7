using Engine;
using Oware.Online.Match;
using Oware.Rules;
using Xunit.Abstractions;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Whole games through the pointer on two devices over the real room server, each device compared after every move
/// with a <see cref="Game"/> fed the same moves. The game numbers the board as Player2's device does (Player1's row
/// 1 to 6, domain "M"); Player1's device shows every cell at its mirror.
/// </summary>
public sealed class ParityTests(RoomServerFixture server, ITestOutputHelper output) : IClassFixture<RoomServerFixture>
{
    private const int MaxMoves = 400;

    // Seed 16 ends its first game on the two-marble drawn position; seed 25 its second by settling a 24-24 draw.
    [Theory]
    [InlineData(16UL)]
    [InlineData(25UL)]
    public void BothDevicesAgreeWithTheRulesAfterEveryMoveOfTwoWholeGames(ulong seed)
    {
        using var pair = new OnlinePair(server, frameStep: 0.2);
        pair.Meet();
        var random = new RandomSource(seed);
        var scores = (Player1: 0f, Player2: 0f);

        // The first game of a room is opened by Player1, the next by Player2.
        foreach (var (number, player1Opens) in new[] { (1, true), (2, false) })
        {
            var opening = Board.Fresh();
            opening.MachineIsPlaying = player1Opens;
            var game = new Game(OwareRule.Abapa, opening);
            Check(pair, game, $"game {number} before its first move");
            var moves = 0;
            while (!game.GameOver)
            {
                Assert.True(moves < MaxMoves, $"game {number}: no end after {MaxMoves} moves");
                var legal = Enumerable.Range(Cells.First, Cells.Last).Where(c => game.RefusalOf(c) is null).ToList();
                Assert.NotEmpty(legal);
                var cell = legal[random.Range(0, legal.Count)];
                var mover = game.Board.MachineIsPlaying ? Player1 : Player2;
                moves++;
                pair.Tap(mover, OnDevice(mover, cell));
                pair.Until($"game {number}, move {moves}: both devices have sown game cell {cell}", () => Enumerable.Range(0, 2).All(d =>
                    pair.Match(d).playerMovesCount == moves && (pair.Match(d).humanCanNowPlay || pair.Match(d).gameOver)));
                Assert.IsType<MoveRecord>(game.Play(cell));
                Check(pair, game, $"game {number}, move {moves} (game cell {cell})");
            }

            scores = WinnerOf(game.Result) switch
            {
                Player1 => (scores.Player1 + 1, scores.Player2),
                Player2 => (scores.Player1, scores.Player2 + 1),
                _ => (scores.Player1 + 0.5f, scores.Player2 + 0.5f),
            };
            Assert.All([Player1, Player2], d =>
                Assert.Equal(scores, (pair.Match(d).machineScoreAbapa.Value, pair.Match(d).humanScoreAbapa.Value)));
            output.WriteLine($"seed {seed}, game {number}: {moves} moves, {game.Board}, {game.Result}");

            pair.Step($"game {number} over: Player2 continues", () =>
                new Engine.Testing.SceneDriver(pair.Devices[Player2]).Click(pair.Match(Player2).Controls.gameOverContinueButton));
            pair.Until($"game {number + 1} has begun on both devices", () => Enumerable.Range(0, 2).All(d =>
                !pair.Match(d).gameOver && !pair.Match(d).Controls.panelGameOver.ActiveSelf && pair.Match(d).playerMovesCount == 0));
        }
    }

    /// <summary>
    /// Each device's game, and its board on screen, domains, totals, side to move, end and result, in the game's
    /// numbering.
    /// </summary>
    private static void Check(OnlinePair pair, Game game, string step)
    {
        foreach (var device in new[] { Player1, Player2 })
        {
            var match = pair.Match(device);
            var shown = BoardOf(match);
            var where = $"{step}, device {device}";
            Assert.True(game.Board.ToString() == match.Game.Board.ToString(), $"{where}: game {match.Game.Board}, the rules {game.Board}");
            Assert.True(game.Board.ToString() == shown.ToString(), $"{where}: board shown {shown}, the rules {game.Board}");
            Assert.True(game.Board.MachineIsPlaying == shown.MachineIsPlaying, $"{where}: side to move");
            Assert.True(game.GameOver == match.gameOver, $"{where}: game over");
            if (game.GameOver)
            {
                Assert.True(match.Controls.panelGameOver.ActiveSelf, $"{where}: the game-over panel");
                Assert.True(WinnerOf(game.Result) == WinnerShownOn(device, pair.Information(device)),
                    $"{where}: result '{pair.Information(device)}', the rules '{game.Result}'");
            }
        }
    }

    /// <summary>What the device shows, read into the game's numbering: the owners by their labels' colours.</summary>
    private static Board BoardOf(OwareStatic match)
    {
        var device = match.player == OwareStatic.Player1 ? Player1 : Player2;
        var board = new Board
        {
            MachineIsPlaying = match.machineIsPlaying,
            RealTotalHumanMarbles = match.realTotalHumanMarbles.Value,
            RealTotalMachineMarbles = match.realTotalMachineMarbles.Value,
        };
        var domains = new Domains(0);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            board.Counts[c] = match.View.Count(OnDevice(device, c));
            domains = domains.With(c, match.Controls.cellTextArray[OnDevice(device, c)].Color == OnlineBoardView.MachineLabelColor);
        }

        board.Domains = domains;
        return board;
    }

    /// <summary>Game cell <paramref name="cell"/> as <paramref name="device"/> numbers it.</summary>
    private static int OnDevice(int device, int cell) => device == Player1 ? MirroredNumbering.Mirror(cell) : cell;

    /// <summary>The game's result names the human's, that is Player2's, outcome.</summary>
    private static int? WinnerOf(Outcome? result) => result switch
    {
        Outcome.HumanWins => Player2,
        Outcome.MachineWins => Player1,
        _ => null,
    };

    private static int? WinnerShownOn(int device, string text) => text switch
    {
        OnlineReplay.WonText => device,
        OnlineReplay.LostText => 1 - device,
        OnlineReplay.DrawText => null,
        _ => throw new Xunit.Sdk.XunitException($"device {device} shows no result: '{text}'"),
    };
}
