using System.Text;
using Engine.Platform;

namespace Engine.UI;

internal static class TextWrapping
{
    /// <summary>Breaks <paramref name="text"/> at line breaks, then at spaces so that each line fits <paramref name="width"/>.</summary>
    public static void Wrap(string text, float size, float width, IRenderer renderer, List<string> lines)
    {
        lines.Clear();
        var line = new StringBuilder();
        foreach (string paragraph in text.Split('\n'))
        {
            line.Clear();
            foreach (string word in paragraph.Split(' '))
            {
                int before = line.Length;
                if (before > 0)
                {
                    line.Append(' ');
                }
                line.Append(word);
                // A single word wider than the room stays on its own line rather than being cut.
                if (before > 0 && renderer.MeasureText(line.ToString(), size).X > width)
                {
                    line.Length = before;
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
            }
            lines.Add(line.ToString());
        }
    }
}
