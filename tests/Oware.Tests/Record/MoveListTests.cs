using Oware.Record;
using Oware.Rules;
using Oware.Tests.Rules;

namespace Oware.Tests.Record;

public class MoveListTests
{
    private static readonly MoveListView FromMachineSide = new(true, CellNumbering.FromOtherSide, "opponent");

    private static MoveListView ViewNamed(string name) => name switch
    {
        "local" => MoveListView.Local,
        "mirrored" => FromMachineSide,
        _ => throw new ArgumentException(name),
    };

    /// <summary>One move by the side that opens the game, from a position; the lines each worked out by hand.</summary>
    [Theory]
    // 11 sows 12, 1, 2, 3: cells 1 to 3 make 2, 2, 3 and walk back to the human's own row
    [InlineData(OwareRule.Abapa, "1 1 2 0 4 0 / 0 0 0 0 4 0", 20, "MMMMMMHHHHHH", 11, "local",
        "1. you 11: sown 4, ended in 3 making 3 → took 3, 2 and 1 (7)")]
    [InlineData(OwareRule.Abapa, "1 1 2 0 4 0 / 0 0 0 0 4 0", 20, "MMMMMMHHHHHH", 11, "mirrored",
        "1. opponent 5: sown 4, ended in 9 making 3 → took 9, 8 and 7 (7)")]
    // 12 sows 1, 2 making 2 and 3 with 3 to 6 empty: the whole row would go, so nothing does
    [InlineData(OwareRule.Abapa, "1 2 0 0 0 0 / 1 0 0 0 0 2", 20, "MMMMMMHHHHHH", 12, "local",
        "1. you 12: sown 2, ended in 2 making 3 → grand slam: nothing taken")]
    // 11 sows 12, 1, 2: cell 1 makes four on the way and goes to its owner, the last marble falls in the empty 2
    [InlineData(OwareRule.Anenam, "3 0 0 0 0 1 / 2 0 0 0 3 0", 20, "MMMMMMHHHHHH", 11, "local",
        "1. you 11: sown 3, ended in 2 making 1; 1 reached four while sowing → its owner takes it (the machine's)")]
    [InlineData(OwareRule.Anenam, "3 0 0 0 0 1 / 2 0 0 0 3 0", 20, "MMMMMMHHHHHH", 11, "mirrored",
        "1. opponent 5: sown 3, ended in 8 making 1; 7 reached four while sowing → its owner takes it (yours)")]
    // 8 sows 9, 10: the last marble makes four in 10, the mover's
    [InlineData(OwareRule.Anenam, "1 0 0 0 0 0 / 0 2 0 3 0 0", 20, "MMMMMMHHHHHH", 8, "local",
        "1. you 8: sown 2, ended in 10 making 4; last marble made four → yours")]
    // 7 sows 8, 9 (3: on), 10, 11, 12 (2: on), 1, 2 (1: over)
    [InlineData(OwareRule.Anenam, "0 0 0 0 0 0 / 2 0 2 0 0 1", 20, "MMMMMMHHHHHH", 7, "local",
        "1. you 7: sown 2, 3 laps, ended in 2 making 1")]
    // a human cell on the machine's starting row: the owner, not the row, takes the four
    [InlineData(OwareRule.Anenam, "3 0 0 0 0 1 / 2 0 0 0 3 0", 20, "HMMMMMHHHHHH", 11, "local",
        "1. you 11: sown 3, ended in 2 making 1; 1 reached four while sowing → its owner takes it (yours)")]
    public void AMovesLineNamesWhatTheRuleMadeOfIt(OwareRule rule, string counts, int machineTotal, string domains, int cell, string view, string expected)
    {
        var game = new Game(rule, TextBoard.Board(counts, machineToMove: false, machineTotal, domains));
        var list = new MoveList(rule, ViewNamed(view));
        list.Add(Assert.IsType<MoveRecord>(game.Play(cell)));
        Assert.Equal([expected], list.Lines);
    }

    /// <summary>Moves that end a round or the game: the move's line, then the end's.</summary>
    [Theory]
    // 10 sows 11 (four on the way, the human's) and 12 (four by the last marble): 21 + 8, and the 7 left go to the
    // human who scored last: 36 to 12, nine cells to three, and the machine, to move, opens the next round
    [InlineData(OwareRule.Anenam, "0 0 0 3 0 1 / 3 0 0 2 3 3", 12, 10, "local",
        "1. you 10: sown 2, ended in 12 making 4; 11 reached four while sowing → its owner takes it (yours); last marble made four → yours",
        "round 1 over: you 36, machine 12; cells won: you 9, machine 3; first to move in round 2: machine")]
    [InlineData(OwareRule.Anenam, "0 0 0 3 0 1 / 3 0 0 2 3 3", 12, 10, "mirrored",
        "1. opponent 4: sown 2, ended in 6 making 4; 5 reached four while sowing → its owner takes it (the opponent's); last marble made four → the opponent's",
        "round 1 over: you 12, opponent 36; cells won: you 3, opponent 9; first to move in round 2: you")]
    // 10 makes four in 11 by the last marble; the four left in 7 make 48 for the human
    [InlineData(OwareRule.Anenam, "0 0 0 0 0 0 / 4 0 0 1 3 0", 0, 10, "local",
        "1. you 10: sown 1, ended in 11 making 4; last marble made four → yours",
        "round 1 over: you 48, machine 0; game over: you've won")]
    [InlineData(OwareRule.Anenam, "0 0 0 0 0 0 / 4 0 0 1 3 0", 0, 10, "mirrored",
        "1. opponent 4: sown 1, ended in 5 making 4; last marble made four → the opponent's",
        "round 1 over: you 0, opponent 48; game over: you've lost")]
    // one marble left in 6 and in 12 with 46 captured: drawn, each side keeps its one
    [InlineData(OwareRule.Abapa, "0 0 0 0 0 1 / 0 0 0 0 1 0", 23, 11, "local",
        "1. you 11: sown 1, ended in 12 making 1",
        "game over: you 24, machine 24; it is a draw")]
    public void ARoundEndGivesTheTotalsTheCellsWonAndWhoOpensTheNext(OwareRule rule, string counts, int machineTotal, int cell, string view, string moveLine, string endLine)
    {
        var game = new Game(rule, TextBoard.Board(counts, machineToMove: false, machineTotal));
        var list = new MoveList(rule, ViewNamed(view));
        list.Add(Assert.IsType<MoveRecord>(game.Play(cell)));
        Assert.Equal([moveLine, endLine], list.Lines);
    }

    [Fact]
    public void TheNextRoundsMovesKeepCountingAndNameTheirRound()
    {
        var (_, moves, game) = MachineGames.Play(OwareRule.Anenam, 22UL);
        Assert.True(game.GameOver);
        var list = new MoveList(OwareRule.Anenam, MoveListView.Local);
        moves.ForEach(list.Add);
        var rounds = moves.Count(m => m.RoundOver);
        Assert.True(rounds >= 2, "expected a game of several rounds");
        Assert.Equal(moves.Count + rounds, list.Lines.Count);
        var ends = list.Lines.Where(l => l.StartsWith("round ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, rounds).Select(r => $"round {r} over:"), ends.Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)] + ":"));
        Assert.Equal($"{moves.Count}.", list.Lines[^2].Split(' ')[0]);
        Assert.Contains("game over: ", list.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void BothSidesListTheSameMovesEachInItsOwnNumbering()
    {
        var game = new Game(OwareRule.Abapa);
        var local = new MoveList(OwareRule.Abapa, MoveListView.Local);
        var mirrored = new MoveList(OwareRule.Abapa, FromMachineSide);
        foreach (var cell in new[] { 9, 3 })
        {
            var move = Assert.IsType<MoveRecord>(game.Play(cell));
            local.Add(move);
            mirrored.Add(move);
        }

        Assert.Equal(["1. you 9: sown 4, ended in 1 making 5", "2. machine 3: sown 4, ended in 7 making 5"], local.Lines);
        Assert.Equal(["1. opponent 3: sown 4, ended in 7 making 5", "2. you 9: sown 4, ended in 1 making 5"], mirrored.Lines);
    }
}
