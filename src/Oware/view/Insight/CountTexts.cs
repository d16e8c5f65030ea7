using Oware.Rules;

namespace Oware.View.Insight;

/// <summary>
/// The text of every count a board can show (0 to all its marbles), made once: views that write a count every frame
/// then allocate nothing, and a text is laid out again only when its count changes. Other counts are made as asked.
/// </summary>
internal sealed class CountTexts(Func<int, string> format)
{
    private readonly string[] made = [.. Enumerable.Range(0, Cells.TotalMarbles + 1).Select(format)];

    public string this[int count] => (uint)count < (uint)made.Length ? made[count] : format(count);
}
