namespace Engine.Backends.Raylib;

/// <summary>The characters the font atlas holds: printable Latin-1 and the punctuation and signs texts use.</summary>
internal static class FontGlyphs
{
    private const string Extra = "–—‘’“”•…€−×÷±≤≥→←↑↓";

    public static int[] Codepoints() =>
        Enumerable.Range(32, 95)
            .Concat(Enumerable.Range(160, 96))
            .Concat(Extra.Select(c => (int)c))
            .ToArray();
}
