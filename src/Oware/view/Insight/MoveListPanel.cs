using Engine;
using Engine.UI;
using Oware.Record;
using Oware.Rules;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>
/// The move list beside the board, shown or hidden by its switch: each move's line once the board shows its end,
/// the newest at the bottom, as many of the latest as the free band holds; the whole list stays in memory for the
/// match. Lines are written for the player who reads them, in their numbering.
/// </summary>
public sealed class MoveListPanel : Component
{
    public const string SwitchCaption = "moves";
    private const float FontSize = 19;
    private const int MostShown = 12;

    private IInsightSource source = null!;
    private ReplayWatch watch = null!;
    private readonly List<MoveRecord> moves = [];
    private MoveList? list;
    private Text shown = null!;
    private int rows;
    private int written;
    private int from;

    public Button Switch { get; private set; } = null!;

    /// <summary>Every line of the game so far, for this player.</summary>
    public IReadOnlyList<string> Lines => list?.Lines ?? [];

    public bool IsShown => shown.GameObject.ActiveSelf;

    public void Attach(IInsightSource from, InsightParts parts, Engine.UI.Button toggle)
    {
        source = from;
        watch = new ReplayWatch(from);
        var (centre, size) = parts.ListPlace;
        shown = Label(parts.Canvas, "move list", centre, size, FontSize, TextAlignment.Left);
        shown.VerticalAlignment = VerticalAlignment.Bottom;
        shown.GameObject.SetActive(false);
        rows = Math.Max(1, (int)(size.Y / FontSize));
        Switch = toggle;
        Switch.OnClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        shown.GameObject.SetActive(!shown.GameObject.ActiveSelf);
        Switch.GameObject.GetRequired<Panel>().Color = SwitchFill(IsShown);
    }

    protected override void Update()
    {
        var value = shown.Value;
        watch.Look(
            () =>
            {
                moves.Clear();
                list = null;
            },
            _ => { },
            moves.Add);
        // A device learns its side after the game is made: the list is written again for the side it reads from.
        if (list is null || list.View != source.View)
        {
            Rewrite();
        }
        else if (written < moves.Count)
        {
            list.Add(moves[written++]);
            Show();
        }

        // The band holds so many rows: while the text as last laid out is taller, the oldest lines shown give way.
        if (IsShown && ReferenceEquals(value, shown.Value) && shown.Lines.Count > rows && from < Lines.Count - 1)
        {
            from++;
            Show();
        }
    }

    private void Rewrite()
    {
        list = source.Game is { } game ? new MoveList(game.Rules.Rule, source.View) : null;
        moves.ForEach(move => list?.Add(move));
        written = moves.Count;
        from = 0;
        Show();
    }

    private void Show()
    {
        from = Math.Max(from, Lines.Count - MostShown);
        shown.Value = string.Join('\n', Lines.Skip(Math.Max(from, 0)));
    }
}
