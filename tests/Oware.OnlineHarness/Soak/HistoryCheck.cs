namespace Oware.OnlineSoak;

/// <summary>
/// The two devices' applied histories, checked after every episode: a change both had applied stays applied on
/// both, and one device's history is the start of the other's (the one behind has not yet had the latest changes;
/// neither holds a change the other went past).
/// </summary>
internal sealed class HistoryCheck
{
    private int agreed;
    private IReadOnlyList<string> agreedHistory = [];

    /// <summary>Why the two histories break the rules above, or null; the changes both hold count as agreed from now on.</summary>
    public string? Check(IReadOnlyList<string> one, IReadOnlyList<string> two)
    {
        string? why = null;
        foreach (var (name, history) in new[] { ("P1", one), ("P2", two) })
        {
            if (CommonLength(agreedHistory, history) < agreed)
            {
                why ??= $"{name} undid change {CommonLength(agreedHistory, history) + 1} of {agreed} both had applied " +
                    $"({agreedHistory[CommonLength(agreedHistory, history)]}), now at {history.Count}";
            }
        }
        var common = CommonLength(one, two);
        if (common < Math.Min(one.Count, two.Count))
        {
            why ??= $"the histories fork after change {common}: P1 has {one[common]}, P2 has {two[common]}";
        }
        if (common >= agreed)
        {
            (agreed, agreedHistory) = (common, [.. one.Take(common)]);
        }
        return why;
    }

    private static int CommonLength(IReadOnlyList<string> one, IReadOnlyList<string> two)
    {
        var n = 0;
        while (n < one.Count && n < two.Count && one[n] == two[n])
        {
            n++;
        }
        return n;
    }
}
