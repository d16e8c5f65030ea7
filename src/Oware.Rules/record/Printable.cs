using System.Globalization;
using System.Text;

namespace Oware.Record;

/// <summary>Outside text as it may be quoted back in a message: control and format characters (escape sequences,
/// bells, direction overrides) written as <c>\uXXXX</c>, so that a message cannot act on the terminal or screen.</summary>
public static class Printable
{
    public const char ByteOrderMark = '\uFEFF';

    public static string Of(string text)
    {
        if (!text.Any(IsHidden))
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            shown.Append(IsHidden(c) ? $"\\u{(int)c:X4}" : c);
        }

        return shown.ToString();
    }

    /// <summary>The first line of a text with the byte-order mark an editor may have put before it dropped, as a
    /// file reader drops it.</summary>
    public static string WithoutByteOrderMark(string firstLine) =>
        firstLine.Length > 0 && firstLine[0] == ByteOrderMark ? firstLine[1..] : firstLine;

    private static bool IsHidden(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format;
}
