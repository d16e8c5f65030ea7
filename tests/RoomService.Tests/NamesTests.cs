/*
 * Runs each sample name through both the hand-written checks and the reference patterns, and fails
 * where the two disagree.
 */
using System.Text.RegularExpressions;
using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>The name checks run on every call, so they are written by hand; they accept exactly what these patterns do.</summary>
public sealed class NamesTests
{
    /// <summary>
    /// Ends in \z because $ would also match before a final newline and let "Move\n" through.
    /// </summary>
    private static readonly Regex Name = new(@"^[A-Za-z0-9_.-]{1,64}\z");
    private static readonly Regex Identifier = new(@"^[A-Za-z_][A-Za-z0-9_]{0,63}\z");

    /// <summary>
    /// Lengths 63, 64 and 65 straddle the limit; "1" plus 63 letters is a valid name but no
    /// identifier.
    /// </summary>
    public static readonly TheoryData<string?> Cases = new(
        null, "", "a", "Move", "_hidden", "RPCActiveCellNumber", "a1", "1a", "9", "a-b", "a.b", "a_b", "-", ".", "..",
        "a b", " a", "Move\n", "room\n", "\nroom", "a\0", "é", "Ω", "a/b", "../x", "<script>",
        new string('a', 63), new string('a', 64), new string('a', 65), "1" + new string('a', 63), new string('_', 64));

    [Theory]
    [MemberData(nameof(Cases))]
    public void ANameIsAcceptedExactlyWhenItsPatternMatchesItWhole(string? name)
    {
        // Null is ruled out first, since IsMatch throws on it.
        Assert.Equal(name is not null && Name.IsMatch(name), Names.IsValid(name));
        Assert.Equal(name is not null && Identifier.IsMatch(name), Names.IsIdentifier(name));
    }
}
