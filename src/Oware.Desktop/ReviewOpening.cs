using Engine;
using Oware.Local;
using Oware.Record;
using Oware.Rules;

namespace Oware.Desktop;

/// <summary>
/// With --review FILE [--review-move N]: the match against the machine opens under the rule of the game written in
/// FILE (the text `oware replay --write-notation` writes), with that game open for review at move N (the first by
/// default), as if it had been pasted. A text that cannot be read stops the app with the reader's error.
/// </summary>
internal sealed class ReviewOpening
{
    public const string Flag = "--review";
    public const string MoveFlag = "--review-move";

    private readonly string text;
    private readonly int move;
    private IDisposable? hook;

    private ReviewOpening(string text, OwareRule rule, int move) => (this.text, Rule, this.move) = (text, rule, move);

    public OwareRule Rule { get; }

    /// <summary>Null without the flag; throws <see cref="ArgumentException"/> when the flags or the text are wrong.</summary>
    public static ReviewOpening? FromArguments(string[] args)
    {
        var at = Array.IndexOf(args, Flag);
        if (at < 0) return null;
        if (at + 1 >= args.Length) throw new ArgumentException($"{Flag} needs a file name.");
        var moveAt = Array.IndexOf(args, MoveFlag);
        var move = 1;
        if (moveAt >= 0 && (moveAt + 1 >= args.Length || !int.TryParse(args[moveAt + 1], out move) || move < 1))
            throw new ArgumentException($"{MoveFlag} takes a move number from 1.");
        var path = args[at + 1];
        var text = File.ReadAllText(path);
        try
        {
            // Read through once here, so that a text that cannot be read stops the app before its window opens.
            var (rule, moves) = NotationReader.Read(new StringReader(text));
            _ = moves.Count();
            return new ReviewOpening(text, rule, move);
        }
        catch (NotationException e)
        {
            throw new ArgumentException($"{path}: {e.Message}");
        }
    }

    /// <summary>The game's arguments, with the rule of the reviewed game.</summary>
    public IReadOnlyList<string> GameArguments(IReadOnlyList<string> args) =>
        [.. args, OwareGame.RuleFlag, GameNotation.RuleName(Rule)];

    /// <summary>Opens the review once the move list holds the match's game: a game it first sees is a new game,
    /// which takes the review back to the match's own.</summary>
    public void Install(App app) => hook = app.AddFrameHook(() =>
    {
        if (app.Scenes.Current.Find(OwareLocal.SceneName)?.GetComponent<OwareLocal>() is not { Insight: { MoveList.Live: not null } views })
        {
            return;
        }

        views.MoveList.Toggle();
        views.MoveList.Review.OpenText(text);
        views.MoveList.Review.SelectMove(move - 1);
        hook?.Dispose();
    });
}
