namespace Oware.Record;

/// <summary>A game's text that cannot be read: the line it fails on, what was expected there and what was found.</summary>
public sealed class NotationException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
