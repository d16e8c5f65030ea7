using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Record;
using Oware.Rules;
using Oware.View.Insight;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Review;

/// <summary>
/// Going back through a game while the match goes on: the move list in a band of the window that it shares with
/// the match, a line of it (clicked, or stepped to by the arrows while the list has the focus) shows the board as it
/// stood after that move with that move's marks, the totals over the moves as a plot, and the game copied out or
/// pasted in as text. It reads the match's records and changes nothing of the match; a click on the board, a move
/// that begins, a new game or the live control go back to the match's own board.
/// </summary>
public sealed class ReviewPanel : Component
{
    private const int WheelRows = 3;

    private IInsightSource source = null!;
    private Func<ReviewedGame?> live = null!;
    private CanvasScaler scaler = null!;
    private Vector2 matchReference;
    private GameObject root = null!;
    private ReviewListRows rows = null!;
    private ReviewBoard board = null!;
    private GamePlot plot = null!;
    private Text status = null!;
    private ReviewLayout layout;
    private int? selectedLine;
    private bool revealSelected;
    private bool pastShown;
    private string? error;
    private int? copiedMoves;
    private (string?, int?, ReviewedGame?, int, int?, float) statusTold;

    /// <summary>Told true as a past move's board comes up over the match's, false as the match's own is back: what
    /// the match marks beside its board belongs to its own.</summary>
    public event Action<bool>? PastShown;

    public Button CopyButton { get; private set; } = null!;

    public Button PasteButton { get; private set; } = null!;

    public Button LiveButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>Takes clicks on the list's lines and, once clicked, the arrow keys.</summary>
    public Button ListButton => rows.Button;

    /// <summary>The click on the reviewed board that goes back to the match's own.</summary>
    public Button ReviewedBoardButton => board.Leave;

    public bool IsOpen => root.ActiveSelf;

    /// <summary>A game read from pasted text, shown in place of the match's until the review goes back to the match.</summary>
    public ReviewedGame? Pasted { get; private set; }

    /// <summary>The game the list, the board and the plot show: a pasted one, or the match's.</summary>
    public ReviewedGame? Shown => Pasted ?? live();

    /// <summary>The move whose board is shown (0 the first), null while the match's own board is.</summary>
    public int? SelectedMove => selectedLine is { } line && Shown is { } game ? game.MoveOfLine(line) : null;

    public int? SelectedLine => selectedLine;

    public string Status => status.Value;

    /// <summary>The rows of the list as shown, top to bottom: lines broken to the band's width.</summary>
    public IEnumerable<string> RowsShown => rows.ShownRows;

    internal ReviewBoard Board => board;

    internal ReviewListRows Rows => rows;

    internal GamePlot Plot => plot;

    internal ReviewLayout Layout => layout;

    /// <summary>Builds the review over <paramref name="parts"/>, reading <paramref name="from"/> and the match's game
    /// as the list holds it (<paramref name="liveGame"/>); <paramref name="close"/> closes it as its switch does.</summary>
    public void Attach(IInsightSource from, InsightParts parts, Func<ReviewedGame?> liveGame, Action close)
    {
        source = from;
        live = liveGame;
        scaler = parts.Canvas.GetRequired<CanvasScaler>();
        matchReference = scaler.ReferenceResolution;
        root = parts.Canvas.Scene.CreateObject("review", parts.Canvas);
        // A canvas of its own, one unit a pixel: the band it draws in is laid out in pixels.
        root.AddComponent<Canvas>();
        // Drawn last while open, it is the panel up: Tab reaches its controls, and the list keeps the keys' focus
        // over a panel of the match's (the game's end).
        root.AddComponent<FocusScope>();
        plot = new GamePlot(root);
        rows = new ReviewListRows(root);
        board = new ReviewBoard(root, parts);
        CopyButton = Control("copy game", Copy);
        PasteButton = Control("paste game", Paste);
        LiveButton = Control("live board", GoLive);
        CloseButton = Control("close", close);
        status = Label(root, "review status", Vector2.Zero, Vector2.One, 10, TextAlignment.Left);
        status.VerticalAlignment = VerticalAlignment.Top;
        rows.Button.OnClick.AddListener(ClickOnList);
        board.Leave.OnClick.AddListener(GoLive);
        root.SetActive(false);
    }

    public void Open(bool open)
    {
        if (open == IsOpen)
        {
            return;
        }

        GoLive();
        root.SetActive(open);
        if (open)
        {
            // Over everything the match draws, its panels included: the reviewed board must be seen.
            root.SetAsLastSibling();
            Fit();
        }
        else
        {
            (scaler.ReferenceResolution, scaler.Offset) = (matchReference, Vector2.Zero);
        }
    }

    /// <summary>Shows the board after the move of line <paramref name="line"/> of the shown game.</summary>
    public void Select(int line)
    {
        if (Shown is not { Lines.Count: > 0 } game)
        {
            return;
        }

        selectedLine = Math.Clamp(line, 0, game.Lines.Count - 1);
        (error, copiedMoves) = (null, null);
        // Over a panel of the match's shown since the review opened (the game's end): the board chosen is seen, and
        // the list, in the panel drawn last, keeps the keys.
        root.SetAsLastSibling();
        // Once the rows are laid out for this game: a game just pasted is not broken into rows yet.
        revealSelected = true;
        var move = game.MoveOfLine(selectedLine.Value);
        board.Show(game.Moves[move], game.Gains(move), game.View.Numbering);
        TellPastShown();
    }

    /// <summary>Back to the match's own board and game.</summary>
    public void GoLive()
    {
        selectedLine = null;
        Pasted = null;
        copiedMoves = null;
        board.Show(null, default, source.View.Numbering);
        TellPastShown();
    }

    private void TellPastShown()
    {
        if (board.IsShown != pastShown)
        {
            pastShown = board.IsShown;
            PastShown?.Invoke(pastShown);
        }
    }

    /// <summary>Puts the shown game's text on the clipboard.</summary>
    public void Copy()
    {
        if (Shown is { } game)
        {
            App.Clipboard.Text = game.Notation();
            // The clipboard shows nothing: the status says it took the game.
            (error, copiedMoves) = (null, game.Moves.Count);
        }
    }

    /// <summary>Reads the clipboard as a game's text and opens it for review; text that cannot be read is told in
    /// the reader's own words and changes nothing.</summary>
    public void Paste() => OpenText(App.Clipboard.Text);

    /// <summary>Opens a game's text for review at its last move; false, with the reader's error told, when it
    /// cannot be read.</summary>
    public bool OpenText(string text)
    {
        List<MoveRecord> moves;
        OwareRule rule;
        try
        {
            (rule, var records) = NotationReader.Read(new StringReader(text));
            moves = [.. records];
        }
        catch (NotationException e)
        {
            (error, copiedMoves) = (e.Message, null);
            return false;
        }

        GoLive();
        // A text says nothing of who reads it: its opening side, "H", is read as the player's, on their own row.
        Pasted = new ReviewedGame(rule, source.View with { ViewerIsMachineSide = false, Numbering = CellNumbering.Game }, moves);
        if (Pasted.Lines.Count > 0)
        {
            Select(Pasted.Lines.Count - 1);
        }

        return true;
    }

    /// <summary>Shows the board after move <paramref name="move"/> (0 the first) of the shown game.</summary>
    public void SelectMove(int move)
    {
        if (Shown is { Moves.Count: > 0 } game)
        {
            Select(game.FirstLineOf(Math.Clamp(move, 0, game.Moves.Count - 1)));
        }
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        Keys();
        if (App.WheelTurned != 0 && rows.Contains(App.Platform.Input.ReadPointer().Position))
        {
            rows.Scroll(-(int)MathF.Round(App.WheelTurned * WheelRows));
        }

        Fit();
    }

    private void Keys()
    {
        foreach (var press in App.KeysPressed)
        {
            switch (press)
            {
                case { Key: Key.V, Control: true }: Paste(); break;
                case { Key: Key.C, Control: true }: Copy(); break;
                case { Key: Key.Up or Key.Left } when App.Focused == rows.Button: Step(-1); break;
                case { Key: Key.Down or Key.Right } when App.Focused == rows.Button: Step(1); break;
                case { Key: Key.Home } when App.Focused == rows.Button: Select(0); break;
                case { Key: Key.End } when App.Focused == rows.Button: Select(int.MaxValue); break;
                case { Key: Key.PageUp } when App.Focused == rows.Button: rows.Scroll(-rows.VisibleRows); break;
                case { Key: Key.PageDown } when App.Focused == rows.Button: rows.Scroll(rows.VisibleRows); break;
                // The keys that sow reach no cell under a past board: they bring the match's own back, as a click on it does.
                case { Key: >= Key.Digit1 and <= Key.Digit6 } when board.IsShown: GoLive(); break;
            }
        }
    }

    private void Step(int by)
    {
        if (Shown is { Lines.Count: > 0 } game)
        {
            Select(selectedLine is { } line ? line + by : by < 0 ? game.Lines.Count - 1 : 0);
        }
    }

    private void ClickOnList()
    {
        App.Focused = rows.Button;
        if (rows.LineAt(App.Platform.Input.ReadPointer().Position) is { } line)
        {
            Select(line);
        }
    }

    /// <summary>Shares the window between the match and the review as it is this frame, and draws the review.</summary>
    private void Fit()
    {
        var screen = App.Screen.Size;
        layout = ReviewLayout.For(screen, matchReference);
        (scaler.ReferenceResolution, scaler.Offset) = layout.MatchFit(screen, matchReference);
        var game = Shown;
        rows.Layout(layout.List, layout.FontPixels, screen, App.Platform.Renderer, game?.Lines ?? [], revealSelected ? selectedLine : null);
        revealSelected = false;
        rows.Light(selectedLine);
        board.Layout(screen);
        plot.Show(game, SelectedMove, layout.Plot, layout.FontPixels, screen);
        PlaceControls(screen);
        // Written only when what it tells changes: a new text is laid out again, every frame it is set.
        var told = (error, copiedMoves, game, game?.Moves.Count ?? 0, SelectedMove, layout.Controls.Width);
        if (told != statusTold)
        {
            statusTold = told;
            status.Value = error is null ? Told(game) : Shortened(error);
        }
    }

    /// <summary>The error as it fits the status's rows: a pasted text's first line can be as long as anything
    /// on the clipboard, and the reader quotes it whole.</summary>
    private string Shortened(string message)
    {
        var room = layout.StatusRows * (layout.Controls.Width - layout.FontPixels);
        if (App.Platform.Renderer.MeasureText(message, layout.FontPixels).X <= room)
        {
            return message;
        }

        var (kept, cut) = (0, message.Length);
        while (kept < cut - 1)
        {
            var middle = (kept + cut) / 2;
            (kept, cut) = App.Platform.Renderer.MeasureText(message[..middle] + "…", layout.FontPixels).X <= room ? (middle, cut) : (kept, middle);
        }

        return message[..kept] + "…";
    }

    private string Told(ReviewedGame? game) => (game, SelectedMove) switch
    {
        _ when copiedMoves is { } count => $"copied: {count} {(count == 1 ? "move" : "moves")}",
        (null, _) or ({ Moves.Count: 0 }, _) => "no move yet: the list fills as the game is played",
        (_, { } move) => $"{(Pasted is null ? "this game" : "pasted game")}: after move {move + 1} of {game.Moves.Count}; click the board to go back",
        _ => "click a line to see the board after it",
    };

    private void PlaceControls(Vector2 screen)
    {
        var area = layout.Controls;
        var font = layout.FontPixels;
        var buttons = new[] { CopyButton, PasteButton, LiveButton, CloseButton };
        var gap = MathF.Round(font / 2);
        var width = (area.Width - gap) / 2;
        for (var k = 0; k < buttons.Length; k++)
        {
            var back = buttons[k].GameObject.GetRequired<Panel>();
            var at = new RectangleF(area.X + (k % 2 * (width + gap)), area.Y + gap + (k / 2 * ((2 * font) + gap)), width, font * 2);
            ReviewWidgets.Place(back, at, screen);
            var caption = back.GameObject.Children[0].GetRequired<Text>();
            caption.Size = back.Size;
            caption.FontSize = font;
        }

        var statusTop = ReviewLayout.StatusTop(font);
        ReviewWidgets.Place(status, new RectangleF(area.X, area.Y + statusTop, area.Width, area.Height - statusTop), screen);
        status.FontSize = font;
        status.Color = error is null ? Cream : LastMoveMarks.CapturedColor;
    }

    private Button Control(string caption, Action act)
    {
        var back = Add<Panel>(root, caption, Vector2.Zero, Vector2.One);
        back.Color = SwitchFill(on: false);
        back.CornerRadius = 8;
        Label(back.GameObject, caption + " text", Vector2.Zero, Vector2.One, 10).Value = caption;
        var button = back.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(act);
        return button;
    }
}
