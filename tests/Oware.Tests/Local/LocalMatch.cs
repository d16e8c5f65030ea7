using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Testing;
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Advertising;
using Oware.Shell.Session;
using Oware.View;

namespace Oware.Tests.Local;

/// <summary>One headless app running scene "OwareLocal", driven through clicks on its widgets.</summary>
internal sealed class LocalMatch
{
    private readonly int firstCueHandle;

    private LocalMatch(OwareRule rule, ulong seed, double frameStep, int adCredit, IAdProvider? ads)
    {
        Platform = new HeadlessPlatform(frameStep, new Vector2(1280, 800));
        App = new App(Platform, new AppSettings { RandomSeed = seed, LogToConsole = false });
        Driver = new SceneDriver(App);
        SessionValues.Of(App).AdCredit = adCredit;
        // The cue clips are the app's first sounds, made in the order of their names.
        firstCueHandle = Platform.Speaker.LoadedCount + 1;
        LocalCueLibrary.Of(App);
        if (ads is not null)
        {
            App.Instances.Set(ads);
            App.Scenes.Current.CreateObject("ads").AddComponent<AdManager>();
        }

        OwareGame.Configure(App, ["--rule", rule == OwareRule.Abapa ? "abapa" : "anenam"]);
        Driver.Until("the match scene has started", () => App.Scenes.Current.Name == OwareLocal.SceneName, 5);
        Driver.Frames(1);
    }

    public HeadlessPlatform Platform { get; }
    public App App { get; }
    public SceneDriver Driver { get; }
    public OwareLocal Match => App.Scenes.Current.Find(OwareLocal.SceneName)!.GetRequired<OwareLocal>();
    public SessionValues Session => SessionValues.Of(App);

    public static LocalMatch Open(OwareRule rule, ulong seed = 1, double frameStep = 0.05, int adCredit = SessionValues.InitialAdCredit,
        IAdProvider? ads = null) =>
        new(rule, seed, frameStep, adCredit, ads);

    /// <summary>The count cell <paramref name="cell"/> shows.</summary>
    public int Count(int cell) => Match.TotalMarbles(cell);

    public bool IsGameOverShown => Match.Controls.panelGameOver.ActiveInHierarchy;

    public bool IsRoundOverShown => Match.Controls.panelRoundOver.ActiveInHierarchy;

    public bool HumanToMove => Match.humanCanNowPlay && !Match.machineIsPlaying.Value;

    public void Tap(int cell) => Driver.Step($"tap cell {cell}", () => Driver.Click(Match.Controls.cellButtons[cell]));

    /// <summary>How many cues have played so far; <see cref="CuesSince"/> lists those played after.</summary>
    public int CueMark() => Platform.Speaker.Played.Count;

    public IReadOnlyList<LocalCue> CuesSince(int mark) =>
        [.. Platform.Speaker.Played.Skip(mark).Select(h => (LocalCue)(h.Id - firstCueHandle))];

    public void UntilHumanToMoveOrEnd(string step, int maxFrames = 20000) =>
        Driver.Until(step, () => HumanToMove || IsGameOverShown || IsRoundOverShown, maxFrames);

    /// <summary>Waits for the fades to end, then checks every cell shows its count in slots and in its label.</summary>
    public void CheckShownBoardMatchesCounts(string step)
    {
        Driver.Until($"{step}: fades settled", () => App.Tweens.RunningCount == 0, 120);
        Driver.Check($"{step}: shown slots and labels match the counts", () =>
        {
            for (var c = Cells.First; c <= Cells.Last; c++)
            {
                var shown = Math.Min(Count(c), MarbleSlots.PerCell);
                for (var k = 1; k <= MarbleSlots.PerCell; k++)
                {
                    var alpha = Match.View.marbleArray[MarbleSlots.Index(c, k)].image.Color.A;
                    if (alpha != (k <= shown ? 1f : 0f))
                    {
                        throw new InvalidOperationException($"{step}: cell {c} holds {Count(c)} but slot {k} has alpha {alpha}");
                    }
                }

                if (Match.Controls.cellCountText[c].Value != Count(c).ToString(CultureInfo.InvariantCulture))
                {
                    throw new InvalidOperationException($"{step}: cell {c} holds {Count(c)} but its label reads {Match.Controls.cellCountText[c].Value}");
                }
            }

            return Match.Controls.humanMarblesText.Value == Match.realTotalHumanMarbles.Value.ToString(CultureInfo.InvariantCulture)
                && Match.Controls.machineMarblesText.Value == Match.realTotalMachineMarbles.Value.ToString(CultureInfo.InvariantCulture);
        });
    }

    /// <summary>A legal cell for the human, drawn from <paramref name="random"/>, or 0.</summary>
    public int AnyLegalHumanCell(RandomSource random) => AnyLegalHumanCell(App, Match, random);

    /// <summary>A legal cell for the human in <paramref name="match"/>, drawn from <paramref name="random"/>, or 0.</summary>
    public static int AnyLegalHumanCell(App app, OwareLocal match, RandomSource random)
    {
        var board = match.BoardNow();
        var rule = RuleSets.For(DataManager.Of(app).GameRule);
        board.MachineIsPlaying = false;
        var legal = Enumerable.Range(Cells.First, Cells.Last).Where(c => rule.RefusalOf(board, c) is null).ToList();
        return legal.Count == 0 ? 0 : legal[random.Range(0, legal.Count)];
    }

    /// <summary>
    /// Puts a position in the game and on the board shown, machine's row first: "0 4 0 0 0 0 / 1 3 0 0 0 0". The
    /// pictures are not redrawn, so only tests that do not look at the slots use it.
    /// </summary>
    public void SetPosition(string rows, int human, int machine)
    {
        var counts = rows.Replace("/", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var board = Match.Game.Board;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            board.Counts[c] = counts[c - 1];
            Match.SetTotalMarbles(c, counts[c - 1]);
        }

        (board.RealTotalHumanMarbles, board.RealTotalMachineMarbles) = (human, machine);
        Match.realTotalHumanMarbles.Value = human;
        Match.realTotalMachineMarbles.Value = machine;
        Driver.Check($"the position {rows} holds 48 marbles", () => Match.BoardNow().HoldsItsMarbles());
    }

    public void Click(Engine.UI.Button button) => Driver.Step($"click {button.GameObject.Name}", () => Driver.Click(button));
}
