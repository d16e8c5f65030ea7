using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Machine;
using Oware.Rules;
using static Oware.View.Insight.InsightWidgets;

namespace Oware.View.Insight;

/// <summary>
/// How the machine chose, behind a switch that is off until the player turns it on: once the machine's move is on
/// the board, each of its cells shows the look-ahead's score beside its label, the cells it drew among in yellow
/// and the one it drew in green, until the next move begins. It reads the decision the match made; it decides nothing.
/// </summary>
public sealed class MachineChoiceView : Component
{
    public const string SwitchCaption = "machine's view";
    public static readonly Color ScoreColor = Cream;
    public static readonly Color CandidateColor = new(1f, 0.85f, 0.2f);
    public static readonly Color DrawnColor = new(0.3f, 1f, 0.4f);

    /// <summary>What the numbers and their colours mean, line by line, each piece in the colour it explains.</summary>
    public static readonly (string Value, Color Color)[][] LegendLines =
    [
        [("beside its holes, the machine's score for sowing each", Cream)],
        [("yellow: best, drawn among", CandidateColor), ("green: played", DrawnColor), ("—: not allowed", Cream)],
    ];

    private const float LegendLineHeight = 26;
    private const float LegendFontSize = 18;
    private const float LegendGap = 20;

    private readonly Text[] scores = new Text[Cells.ArraySize];
    private readonly List<Text> legend = [];
    private IInsightSource source = null!;
    private ReplayWatch watch = null!;
    private GameObject shown = null!;
    private GameObject scoresAndLegend = null!;

    public Button Switch { get; private set; } = null!;

    public bool IsOn => shown.ActiveSelf;

    /// <summary>The legend as shown beside the machine's total, empty while the view is off.</summary>
    public IEnumerable<(string Value, Color Color)> Legend =>
        legend.Where(t => t.GameObject.ActiveInHierarchy).Select(t => (t.Value, t.Color));

    /// <summary>The score text beside the game's cell and its colour; empty when none is shown.</summary>
    public (string Value, Color Color) ScoreAt(int cell) => scores[source.Numbering.Shown(cell)] is var text ? (text.Value, text.Color) : default;

    public void Attach(IInsightSource from, InsightParts parts, Button toggle)
    {
        source = from;
        watch = new ReplayWatch(from);
        shown = parts.Canvas.Scene.CreateObject("machine's view", parts.Canvas);
        shown.SetActive(false);
        scoresAndLegend = parts.Canvas.Scene.CreateObject("machine's view scores", shown);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var label = parts.Labels[c];
            // Beside the label, under the view's own object: the switch hides them all at once.
            var at = label.GameObject.LocalPosition + new Vector2((label.Size.X / 2) + 50, 0);
            scores[c] = Label(scoresAndLegend, $"machine score {c}", at, new Vector2(96, 34), 22);
        }

        AddLegend(parts.MachineSideTotal);
        Switch = toggle;
        Switch.OnClick.AddListener(Toggle);
    }

    /// <summary>Beside the machine's total, starting clear of the "+n" shown by it, one line above the other.</summary>
    private void AddLegend(GameObject total)
    {
        var (gain, gainSize) = LastMoveMarks.GainArea(total);
        var start = total.LocalPosition + new Vector2(gain.X + (gainSize.X / 2) + 8, LegendLineHeight * (LegendLines.Length - 1) / 2);
        for (var line = 0; line < LegendLines.Length; line++)
        {
            var x = 0f;
            foreach (var (value, color) in LegendLines[line])
            {
                // As wide as the font draws its words at this size (a little over, so the line is never broken).
                var width = App.Screen.MeasureText(value, LegendFontSize).X + 2;
                var text = Label(scoresAndLegend, $"machine's view legend {line}.{legend.Count}", start + new Vector2(x + (width / 2), -line * LegendLineHeight),
                    new Vector2(width, LegendLineHeight), LegendFontSize, TextAlignment.Left);
                (text.Value, text.Color) = (value, color);
                legend.Add(text);
                x += width + LegendGap;
            }
        }
    }

    /// <summary>Hides the scores while a past move's board lies over the match's: they are the live game's, and
    /// beside another board they would read as its own. The switch stays as it was.</summary>
    public void HideScores(bool hidden) => scoresAndLegend.SetActive(!hidden);

    public void Toggle()
    {
        shown.SetActive(!shown.ActiveSelf);
        Switch.GameObject.GetRequired<Panel>().Color = SwitchFill(IsOn);
    }

    protected override void Update() => watch.Look(Clear, _ => Clear(), ended =>
    {
        if (ended.ByMachine && source.LatestDecision is { } decision && decision.Cell == ended.Cell)
        {
            Show(decision, ended.Before.Domains);
        }
    });

    private void Show(MachineDecision decision, Domains domains)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var text = scores[source.Numbering.Shown(c)];
            if (!domains.IsMachine(c))
            {
                text.Value = string.Empty;
                continue;
            }

            var legal = decision.Legal.Contains(c);
            text.Value = legal ? decision.Scores[c].ToString(CultureInfo.InvariantCulture) : "—";
            text.Color = c == decision.Cell ? DrawnColor : decision.Candidates.Contains(c) ? CandidateColor : ScoreColor;
        }
    }

    private void Clear()
    {
        foreach (var text in scores.AsSpan(Cells.First))
        {
            text.Value = string.Empty;
        }
    }
}
