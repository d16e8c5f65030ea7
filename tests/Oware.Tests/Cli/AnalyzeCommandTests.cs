/*
 * Checks the `analyze` command from the outside: a position goes in by flags or as JSON lines on
 * standard input, and the exit code, output lines and error text are judged. Expected answers come
 * from two places: the machine library, asked directly about the same position, and literal JSON
 * lines written into the tests. Refusals are tested for both input forms, with exit code 2 and a
 * reason in the error text. The tests share no changing state, so they can run in any order.
 */
using System.Text.Json;
using Oware.Machine;
using Oware.Rules;
using Oware.Tests.Machine;
using Oware.Tests.Rules;

namespace Oware.Tests.Cli;

public class AnalyzeCommandTests
{
    /// <summary>
    /// Columns are rule, board, domains, human total, machine total and opening. In each row the
    /// cells and both totals must add up to 48, or the command refuses the position: the second row
    /// has 11 + 7 on the board and 10 + 20 in totals. The last row mixes H and M within a row of
    /// the board, which only works under anenam, as abapa refuses changed rows.
    /// </summary>
    public static TheoryData<string, string, string, int, int, bool> Positions => new()
    {
        { "abapa", "4 4 4 4 4 4 / 4 4 4 4 4 4", "MMMMMMHHHHHH", 0, 0, true },
        { "abapa", "11 0 0 0 0 0 / 2 1 1 1 1 1", "MMMMMMHHHHHH", 10, 20, false },
        { "abapa", "5 5 5 5 5 2 / 2 2 1 1 1 1", "MMMMMMHHHHHH", 6, 7, false },
        { "abapa", "0 0 0 3 1 0 / 0 0 0 0 0 0", "MMMMMMHHHHHH", 20, 24, false },
        { "anenam", "4 4 4 4 4 4 / 4 4 4 4 4 4", "MMMMMMHHHHHH", 0, 0, true },
        { "anenam", "0 0 0 0 1 1 / 3 0 0 0 0 0", "MMMMMMHHHHHH", 20, 23, false },
        { "anenam", "0 0 0 3 0 1 / 3 0 0 0 0 0", "MMMMMMHHHHHH", 21, 20, false },
        { "anenam", "4 4 4 4 4 4 / 4 4 4 4 4 4", "HHMMMMHHHMHH", 0, 0, false },
    };

    /// <summary>The library's own answer: one decision's scores as the chooser leaves them, legal cells and candidates.</summary>
    private static (int[] Scores, int[] Legal, int[] Candidates) Library(string rule, int[] counts, Domains domains, bool opening)
    {
        // The totals are not handed over here, so they cannot influence the expected answer; they
        // only have to satisfy the command's own check. The scripted random stands in for chance.
        var decision = Machines.For(rule == "abapa" ? OwareRule.Abapa : OwareRule.Anenam).Decide(counts, domains, opening, ScriptedRandom.First());
        // Index 0 of the scores is no cell, so it is dropped to line up with the command's twelve
        // scores, where the first entry is cell 1.
        return ([.. decision.Scores.ToArray().Skip(1)], [.. decision.Legal], [.. decision.Candidates]);
    }

    /// <summary>
    /// Reads one answer line back into arrays, insisting on exactly these three properties in this
    /// order. The numbers are copied out before the document is disposed.
    /// </summary>
    private static (int[] Scores, int[] Legal, int[] Candidates) Parsed(string line)
    {
        using var json = JsonDocument.Parse(line);
        int[] Of(string name) => [.. json.RootElement.GetProperty(name).EnumerateArray().Select(e => e.GetInt32())];
        Assert.Equal(["scores", "legal", "candidates"], json.RootElement.EnumerateObject().Select(p => p.Name));
        return (Of("scores"), Of("legal"), Of("candidates"));
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void TheFlagsAndStandardInputGiveTheLibrarysAnswer(string rule, string board, string domains, int human, int machine, bool opening)
    {
        var counts = TextBoard.Counts(board);
        // Skips index 0, which is not a cell, leaving the twelve counts the command expects.
        var list = string.Join(',', counts[1..]);
        string[] args = ["analyze", "--rule", rule, "--counts", list, "--domains", domains, "--totals", $"{human},{machine}", .. opening ? ["--opening"] : Array.Empty<string>()];
        var (code, lines, error) = Tool.Run(string.Empty, args);
        Assert.Equal((0, string.Empty), (code, error));
        var expected = Library(rule, counts, TextBoard.Domains(domains), opening);
        var answer = Parsed(Assert.Single(lines));
        Assert.Equal(expected.Scores, answer.Scores);
        Assert.Equal(expected.Legal, answer.Legal);
        Assert.Equal(expected.Candidates, answer.Candidates);

        // The same position as a JSON request. The doubled dollar sign keeps single braces
        // literal, and the flag is spelled out because C# would print a bool as "True", which is
        // not JSON.
        var request = $$"""{"rule":"{{rule}}","counts":[{{list}}],"domains":"{{domains}}","totals":[{{human}},{{machine}}],"opening":{{(opening ? "true" : "false")}}}""";
        // The blank line between the requests must yield neither an answer nor an error, and both
        // answers must match the flags' line character for character.
        var streamed = Tool.Run($"{request}\n\n{request}\n", "analyze");
        Assert.Equal(0, streamed.Code);
        Assert.Equal([lines[0], lines[0]], streamed.Lines);
    }

    [Fact]
    public void TheChooserMarksIllegalCellsAndCanLeaveNoCandidate()
    {
        var (_, lines, _) = Tool.Run(string.Empty, "analyze", "--rule", "abapa", "--counts", "11,0,0,0,0,0,2,1,1,1,1,1", "--totals", "10,20");
        Assert.Equal("""{"scores":[-1000,0,0,0,0,0,0,0,0,0,0,0],"legal":[1],"candidates":[]}""", Assert.Single(lines));
        // Cell 6 holds a marble in the M row yet is not legal, and its score is -100000; empty
        // cells and H cells stay at 0.
        var starved = Tool.Run(string.Empty, "analyze", "--rule", "anenam", "--counts", "0,0,0,0,1,1,3,0,0,0,0,0", "--domains", "MMMMMMHHHHHH", "--totals", "20,23");
        Assert.Equal("""{"scores":[0,0,0,0,8950,-100000,0,0,0,0,0,0],"legal":[5],"candidates":[5]}""", Assert.Single(starved.Lines));
    }

    /// <summary>
    /// Most cases still add up to 48, so only the named rule is broken: eleven fours with totals 0
    /// and 4, for instance. The huge numbers show that ranges are checked apart from the sum: 50
    /// plus twice 2147483647 wraps to exactly 48 in 32 bits. Control characters must come back as
    /// visible escapes, hence the verbatim strings.
    /// </summary>
    [Theory]
    [InlineData("counts: 12 cells expected, 11 given", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4", "--totals", "0,4")]
    [InlineData("counts: 12 cells expected, 13 given", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4,0", "--totals", "0,0")]
    [InlineData("domains: 12 letters H or M", "--rule", "anenam", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4", "--domains", "MMMMMMHHHHHX", "--totals", "0,0")]
    [InlineData("cell 3 holds -1, below 0", "--rule", "anenam", "--counts", "4,4,-1,4,4,4,4,4,4,4,4,4", "--totals", "0,5")]
    [InlineData("add up to 47, not 48", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,3", "--totals", "0,0")]
    [InlineData("add up to 50, not 48", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4", "--totals", "1,1")]
    [InlineData("unknown rule 'oware'", "--rule", "oware", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4", "--totals", "0,0")]
    [InlineData("under abapa the rows are fixed", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4", "--domains", "HMMMMMHHHHHH", "--totals", "0,0")]
    [InlineData("'x' is not a whole number", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,x", "--totals", "0,0")]
    [InlineData("two totals expected", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4", "--totals", "0")]
    [InlineData("no totals given", "--rule", "abapa", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4")]
    [InlineData("unknown flag '--colour'", "--colour", "red")]
    [InlineData("counts: cell 1 holds 2147483647, above 48", "--rule", "abapa", "--counts", "2147483647,1,0,0,0,0,0,0,0,0,0,0", "--totals", "0,0")]
    [InlineData("counts: cell 1 holds 50, above 48", "--rule", "abapa", "--counts", "50,0,0,0,0,0,0,0,0,0,0,0", "--totals", "2147483647,2147483647")]
    [InlineData("totals: a total above 48", "--rule", "abapa", "--counts", "1,0,0,0,0,0,0,0,0,0,0,0", "--totals", "2147483647,2147483647")]
    [InlineData(@"unknown rule 'aba\u001B[2Jpa\u202E'", "--rule", "aba\u001b[2Jpa\u202e", "--counts", "4,4,4,4,4,4,4,4,4,4,4,4", "--totals", "0,0")]
    [InlineData(@"unknown flag '--x\u0007'", "--x\u0007")]
    public void AMalformedPositionIsRefusedWithItsReason(string reason, params string[] flags)
    {
        var (code, lines, error) = Tool.Run(string.Empty, ["analyze", .. flags]);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"rule":"abapa","counts":[4,4,4,4,4,4,4,4,4,4,4],"domains":"MMMMMMHHHHHH","totals":[0,4]}""", "line 2: counts: 12 cells expected, 11 given")]
    [InlineData("""{"rule":"anenam","counts":[4,4,4,4,4,4,4,4,4,4,4,4],"domains":"MMMMMMHHHHHH","totals":[0,0],"colour":1}""", "line 2: not the expected JSON")]
    [InlineData("""{"rule":"anenam","counts":"4,4"}""", "line 2: not the expected JSON")]
    [InlineData("not json", "line 2: not the expected JSON")]
    [InlineData("""{"rule":"abapa","counts":[2147483647,1,0,0,0,0,0,0,0,0,0,0],"totals":[0,0]}""", "line 2: counts: cell 1 holds 2147483647, above 48")]
    public void AMalformedLineStopsTheStreamAfterTheAnswersBeforeIt(string bad, string reason)
    {
        const string good = """{"rule":"abapa","counts":[4,4,4,4,4,4,4,4,4,4,4,4],"domains":"MMMMMMHHHHHH","totals":[0,0],"opening":false}""";
        // The bad line sits between two good ones: a single answer shows that the first was
        // answered before the refusal and the third never was.
        var (code, lines, error) = Tool.Run($"{good}\n{bad}\n{good}\n", "analyze");
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AByteOrderMarkOpeningTheStreamIsNotPartOfItsFirstLine()
    {
        // Leaves out domains and opening, so this also shows that an abapa request may omit them.
        const string good = """{"rule":"abapa","counts":[4,4,4,4,4,4,4,4,4,4,4,4],"totals":[0,0]}""";
        // JSON does not allow U+FEFF before a value, so the first request only parses if the mark
        // is removed.
        var (code, lines, error) = Tool.Run($"\uFEFF{good}\n{good}\n", "analyze");
        Assert.Equal((0, string.Empty), (code, error));
        Assert.Equal(2, lines.Length);
    }
}
