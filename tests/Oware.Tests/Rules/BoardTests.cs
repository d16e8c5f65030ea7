/*
 * Checks the board on its own, without any rule set: the fresh position, the sums per side, the
 * text form of the domains and the 48-marble invariant. Cells are numbered from 1, so index 0 of
 * the counts holds no marbles. Two ways of summing live side by side, by owned cells and by fixed
 * rows, and they agree only as long as the domains match the rows.
 */
using Oware.Rules;

namespace Oware.Tests.Rules;

public class BoardTests
{
    [Fact]
    public void AFreshBoardHoldsFourInEveryCellSplitEvenly()
    {
        var board = Board.Fresh();
        Assert.Equal(48, board.CurrentBoardMarbles());
        Assert.Equal(24, board.CurrentHumanMarbles());
        Assert.Equal(24, board.CurrentMachineMarbles());
        Assert.Equal(6, board.CurrentHumanDomain());
        Assert.Equal(0, board.Counts[0]);
        Assert.False(board.MachineIsPlaying);
    }

    /// <summary>
    /// Cells 1 to 3 lie in the machine's row but belong to the human. By domain the human therefore
    /// has 7 and the machine 15, by row 1 and 21.
    /// </summary>
    [Fact]
    public void DomainSumsFollowTheDomainsWhileAbapaSumsFollowTheRows()
    {
        var board = TextBoard.Board("1 2 3 4 5 6 / 0 0 0 0 0 1", machineToMove: false, domains: "HHHMMMHHHHHH");
        Assert.Equal(1 + 2 + 3 + 1, board.CurrentHumanMarbles());
        Assert.Equal(4 + 5 + 6, board.CurrentMachineMarbles());
        Assert.Equal(1, board.CurrentHumanMarblesAbapa());
        Assert.Equal(21, board.CurrentMachineMarblesAbapa());
        Assert.Equal(9, board.CurrentHumanDomain());
        Assert.Equal(3, board.CurrentMachineDomain());
    }

    /// <summary>
    /// SumOf takes the counts as an argument, so a scratch array can be weighed with the domains of
    /// another board. Cell 1 is the human's here, so its 5 count for the human although the cell
    /// lies in the machine's row.
    /// </summary>
    [Fact]
    public void AScratchCountCountsForTheSideOwningThatCellOnTheRealBoard()
    {
        var domains = TextBoard.Domains("HMMMMMHHHHHH");
        var snapshotA = TextBoard.Counts("0 0 0 0 0 0 / 0 0 0 0 0 0");
        snapshotA[1] = 5;
        Assert.Equal(5, domains.SumOf(snapshotA, machine: false));
        Assert.Equal(0, domains.SumOf(snapshotA, machine: true));
        snapshotA[2] = 3;
        Assert.Equal(5, domains.SumOf(snapshotA, machine: false));
        Assert.Equal(3, domains.SumOf(snapshotA, machine: true));
    }

    [Theory]
    [InlineData("MMMMMMHHHHHH")]
    [InlineData("HMHMHMHMHMHM")]
    [InlineData("MMMMMMMMMMMH")]
    public void DomainsReadBackAsWritten(string text) => Assert.Equal(text, TextBoard.Domains(text).ToString());

    /// <summary>
    /// One letter short, one too many, an unknown letter, lower case and null: TryParse answers
    /// false to each and does not throw.
    /// </summary>
    [Theory]
    [InlineData("MMMMMMHHHHH")]
    [InlineData("MMMMMMHHHHHHH")]
    [InlineData("MMMMMMHHHHHX")]
    [InlineData("mmmmmmhhhhhh")]
    [InlineData(null)]
    public void MalformedDomainsAreRefused(string? text) => Assert.False(Domains.TryParse(text, out _));

    [Fact]
    public void TheInvariantCatchesALostMarbleAndANegativeCount()
    {
        var board = Board.Fresh();
        Assert.True(board.HoldsItsMarbles());
        // One marble leaves cell 3 without being credited to a total, so only 47 are accounted
        // for.
        board.Counts[3] = 3;
        Assert.False(board.HoldsItsMarbles());
        board.Counts[3] = 5;
        board.Counts[4] = -1;
        board.Counts[5] = 5;
        Assert.False(board.HoldsItsMarbles());
    }
}
