using Oware.Record;
using Oware.Rules;
using Oware.Tests.Rules;

namespace Oware.Tests.Record;

public class SowingPreviewTests
{
    /// <summary>The human's move previewed; end cell, lap ends and fours worked out by hand.</summary>
    [Theory]
    [InlineData(OwareRule.Abapa, "4 4 4 4 4 4 / 4 4 4 4 4 4", 0, 9, 1, "1", "")]
    // twelve marbles from 7 go round once, skip 7 and end in 8
    [InlineData(OwareRule.Abapa, "0 0 0 0 0 1 / 12 0 0 0 0 0", 20, 7, 8, "8", "")]
    // the capture chain ends where the sowing does
    [InlineData(OwareRule.Abapa, "1 1 2 0 4 0 / 0 0 0 0 4 0", 20, 11, 3, "3", "")]
    // 7 sows 8, 9 (on from 3), 10, 11, 12 (on from 2), 1, 2 (into an empty cell)
    [InlineData(OwareRule.Anenam, "0 0 0 0 0 0 / 2 0 2 0 0 1", 20, 7, 2, "9 12 2", "")]
    [InlineData(OwareRule.Anenam, "3 0 0 0 0 1 / 2 0 0 0 3 0", 20, 11, 2, "2", "1")]
    [InlineData(OwareRule.Anenam, "0 0 0 3 0 1 / 3 0 0 2 3 3", 12, 10, 12, "12", "11 12")]
    // fresh board: 9 sows five laps, ending 1, 6, 11, 5, then 11 again, empty by then
    [InlineData(OwareRule.Anenam, "4 4 4 4 4 4 / 4 4 4 4 4 4", 0, 9, 11, "1 6 11 5 11", "")]
    public void ThePreviewShowsWhereTheSowingWouldEndLapByLap(OwareRule rule, string counts, int machineTotal, int cell, int end, string lapEnds, string fours)
    {
        var game = new Game(rule, TextBoard.Board(counts, machineToMove: false, machineTotal));
        var preview = SowingPreview.Of(game, cell);

        Assert.NotNull(preview);
        Assert.Equal((cell, end, lapEnds, fours), (preview.Cell, preview.EndCell, string.Join(' ', preview.LapEnds), string.Join(' ', preview.ReachingFour)));
        Assert.Equal(counts, TextBoard.Text(game.Board.Counts));
        Assert.False(game.Board.MachineIsPlaying);
        AgreesWithThePlay(rule, game.Board, cell, preview);
    }

    [Theory]
    [InlineData(OwareRule.Abapa, "4 4 4 4 4 4 / 4 4 4 4 4 4", 0, 3)]
    [InlineData(OwareRule.Abapa, "1 0 0 0 0 0 / 0 0 0 0 1 0", 20, 9)]
    // 11 does not reach the machine's empty row
    [InlineData(OwareRule.Abapa, "0 0 0 0 0 0 / 0 0 0 0 1 1", 20, 11)]
    // 12 would make four in 1, the machine's only cell with marbles, and leave the machine none
    [InlineData(OwareRule.Anenam, "3 0 0 0 0 0 / 0 0 0 0 0 1", 20, 12)]
    public void AMoveTheSideToMoveMayNotPlayHasNoPreview(OwareRule rule, string counts, int machineTotal, int cell)
    {
        var game = new Game(rule, TextBoard.Board(counts, machineToMove: false, machineTotal));
        Assert.NotNull(game.RefusalOf(cell));
        Assert.Null(SowingPreview.Of(game, cell));
    }

    [Theory]
    [InlineData(OwareRule.Abapa, 31UL)]
    [InlineData(OwareRule.Anenam, 22UL)]
    public void EveryLegalCellOfAWholeGameIsPreviewedAsTheRulesSowItOnACopy(OwareRule rule, ulong seed)
    {
        var (cells, _, _) = MachineGames.Play(rule, seed);
        var game = new Game(rule);
        foreach (var played in cells)
        {
            for (var cell = Cells.First; cell <= Cells.Last; cell++)
            {
                var preview = SowingPreview.Of(game, cell);
                Assert.Equal(game.RefusalOf(cell) is null, preview is not null);
                if (preview is not null)
                {
                    AgreesWithThePlay(rule, game.NextRoundBoard(), cell, preview);
                }
            }

            Assert.IsType<MoveRecord>(game.Play(played));
        }
    }

    /// <summary>The same cell played on a copy: its last drop, its lap ends and its captures of four.</summary>
    private static void AgreesWithThePlay(OwareRule rule, Board board, int cell, SowingPreview preview)
    {
        var move = Assert.IsType<MoveRecord>(new Game(rule, board).Play(cell));
        var drops = move.Steps.Where(s => s.Kind == SowingStepKind.Drop).ToList();
        var laps = move.Steps.Where(s => s.Kind == SowingStepKind.LapEnd).Select(s => s.Cell).ToList();
        Assert.Equal(drops[^1].Cell, preview.EndCell);
        Assert.Equal(rule == OwareRule.Abapa ? [drops[^1].Cell] : laps, preview.LapEnds);
        Assert.Equal(
            rule == OwareRule.Abapa ? [] : move.Steps.Where(s => s.Kind == SowingStepKind.Capture).Select(s => s.Cell),
            preview.ReachingFour);
    }
}
