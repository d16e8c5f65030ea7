/*
 * Builds histories from strings of letters, one change a letter, and checks how two of them are
 * compared, cut back and sent as text. Each history gives a window of its latest digests, and the
 * last change two devices share is looked for in those windows alone.
 */
using Oware.Online.Rejoin;
using Oware.Online.State;

namespace Oware.Tests.Online.State;

/// <summary>Two devices' histories as hash chains: where they last agree, found from the windows of states each keeps.</summary>
public sealed class MatchHistoryTests
{
    /// <summary>
    /// "abxy" and "abz" part after b, giving 2. "xbc" and "ybc" give 0 although their later letters
    /// match, because each digest depends on the changes before it. With 3 kept, "abcdef" holds
    /// states 4 to 6 and "ab" ends at 2, so nothing is shared: null.
    /// </summary>
    [Theory]
    // Changes as letters, one device's then the other's, each keeping the latest states given.
    [InlineData("abc", "abc", 24, 3)]
    [InlineData("abcd", "abc", 24, 3)]
    [InlineData("abxy", "abz", 24, 2)]
    [InlineData("xbc", "ybc", 24, 0)]
    // The change both hold is no longer kept by the one that went on alone.
    [InlineData("abcdef", "ab", 3, null)]
    [InlineData("abcdef", "abc", 4, 3)]
    public void TheLatestChangeBothHoldIsFoundAlikeFromEitherSide(string one, string two, int kept, int? common)
    {
        var (first, second) = (HistoryOf(one, kept), HistoryOf(two, kept));

        // Each device compares from its own side, so swapping the windows must not change the
        // answer.
        Assert.Equal(common, MatchHistory.Window.Common(first.KeptWindow(), second.KeptWindow()));
        Assert.Equal(common, MatchHistory.Window.Common(second.KeptWindow(), first.KeptWindow()));
    }

    [Fact]
    public void GoingBackDropsTheLaterChangesAndKeepsTheChainAsItWasThere()
    {
        var history = HistoryOf("abcd", 24);
        var atB = HistoryOf("ab", 24).KeptWindow();

        history.GoBackTo(2);

        Assert.Equal(["0:0 a", "0:0 b"], history.Changes);
        // The digest must equal that of a history that never went past b.
        Assert.Equal(atB.Digests[^1], history.KeptWindow().Digests[^1]);
        Assert.Equal(2, history.LastAgreed.Index);
        // With 2 kept of six changes, only states 5 and 6 remain, so 1 is out of reach.
        Assert.Throws<ArgumentOutOfRangeException>(() => HistoryOf("abcdef", 2).GoBackTo(1));
    }

    [Fact]
    public void AnAnswerReadsBackAsItWasSentAndAnythingElseIsRefused()
    {
        var answer = new RejoinExchange.Answer(17, 23, HistoryOf("abc", 24).KeptWindow(), new(2, 1.5f, 0.5f), 3);

        var read = RejoinExchange.Answer.Parse(17, 23, answer.Header, answer.Window.DigestsText);

        Assert.NotNull(read);
        Assert.Equal((answer.Window.First, answer.Agreed, answer.GameNumber), (read.Window.First, read.Agreed, read.GameNumber));
        Assert.Equal(answer.Window.Digests, read.Window.Digests);
        Assert.True(answer.Window.DigestsText.Length <= RoomService.Contracts.RpcValue.MaxTextLength);
        // A malformed header or digest text gives null, not an exception.
        Assert.Null(RejoinExchange.Answer.Parse(17, 23, "0;0;0", answer.Window.DigestsText));
        Assert.Null(RejoinExchange.Answer.Parse(17, 23, answer.Header, "zz"));
    }

    [Fact]
    public void TheMostStatesKeptStillFitOneTextOfTheExchange()
    {
        var history = HistoryOf(new string('a', 40), MatchHistory.MaxKept);

        Assert.Equal(MatchHistory.MaxKept, history.KeptWindow().Digests.Count);
        Assert.True(history.KeptWindow().DigestsText.Length <= RoomService.Contracts.RpcValue.MaxTextLength);
    }

    private static MatchHistory HistoryOf(string changes, int kept)
    {
        var history = new MatchHistory { Kept = kept };
        foreach (var change in changes)
        {
            // The state is the same for every change, so only the letter tells two changes apart.
            history.Append($"0:0 {change}", MatchState.Start);
        }
        return history;
    }
}
