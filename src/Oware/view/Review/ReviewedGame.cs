using Oware.Record;
using Oware.Rules;

namespace Oware.View.Review;

/// <summary>
/// A game as the review reads it: its rule, its moves' records in order and the move list written for one viewer,
/// each line knowing the move it belongs to (a round's end line belongs to the move that ended the round).
/// </summary>
public sealed class ReviewedGame
{
    private readonly List<MoveRecord> moves = [];
    private readonly List<int> moveOfLine = [];
    private readonly List<int> firstLineOfMove = [];
    private readonly MoveList list;

    public ReviewedGame(OwareRule rule, MoveListView view, IEnumerable<MoveRecord> records)
    {
        Rule = rule;
        list = new MoveList(rule, view);
        foreach (var move in records)
        {
            Add(move);
        }
    }

    public OwareRule Rule { get; }

    public MoveListView View => list.View;

    public IReadOnlyList<MoveRecord> Moves => moves;

    public IReadOnlyList<string> Lines => list.Lines;

    public void Add(MoveRecord move)
    {
        var before = list.Lines.Count;
        list.Add(move);
        firstLineOfMove.Add(before);
        for (var line = before; line < list.Lines.Count; line++)
        {
            moveOfLine.Add(moves.Count);
        }

        moves.Add(move);
    }

    /// <summary>The move (0 the first) line <paramref name="line"/> belongs to.</summary>
    public int MoveOfLine(int line) => moveOfLine[line];

    public int FirstLineOf(int move) => firstLineOfMove[move];

    /// <summary>The game's text, as the tool writes it: one line each, each ended by a line break.</summary>
    public string Notation() => string.Concat(GameNotation.Write(Rule, moves).Select(line => line + "\n"));

    /// <summary>The marbles move <paramref name="move"/> took for each side (not what a round's end credits).</summary>
    public (int MachineSide, int OtherSide) Gains(int move)
    {
        var captures = SownMove.Of(moves[move]).Captures;
        return (captures.Where(c => c.ToMachine).Sum(c => c.Count), captures.Where(c => !c.ToMachine).Sum(c => c.Count));
    }
}
