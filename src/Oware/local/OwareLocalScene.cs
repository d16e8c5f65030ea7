using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Rules;
using Oware.Shell.Interface;
using Oware.Shell.Session;
using Oware.View;
using static Oware.View.LocalWidgets;

namespace Oware.Local;

/// <summary>
/// Builds scene "OwareLocal": the wooden board with its pits, marbles and labels, the dashboard, the buttons, the
/// round-over, game-over and tutorial panels, the cues, and the controller with every control handed to it.
/// </summary>
public static class OwareLocalScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("session").AddComponent<DataManager>();
        var textures = LocalTextures.Of(scene.App);
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = LocalLayout.ReferenceResolution;
        canvas.AddComponent<WindowFit>();

        var match = scene.CreateObject(OwareLocal.SceneName).AddComponent<OwareLocal>();
        match.canvasScaler = scaler;
        var table = Add<Image>(scene, "table", canvas, Vector2.Zero, LocalLayout.Everywhere);
        table.Color = LocalTextures.TableEdge;
        Add<Image>(scene, "table light", canvas, Vector2.Zero, LocalLayout.ReferenceResolution * 1.25f).Texture = textures.TableLight;
        BuildBoard(scene, canvas, match);
        BuildDashboard(scene, canvas, match);
        match.Insight = LocalInsight.Attach(canvas, match);
        BuildPanels(scene, canvas, match);
        match.Cues.Build(scene);
    }

    private static void BuildBoard(Scene scene, GameObject canvas, OwareLocal match)
    {
        var board = BoardWidgets.Build(scene, canvas);
        match.panelCellButtons = board.PanelCellButtons;
        match.cellButtons = board.CellButtons;
        match.GameObject.AddComponent<KeyboardNavigation>().SetGrid(board.CellButtons.Skip(Cells.First));
        match.panelMarbles = board.PanelMarbles;
        match.cellTextArray = board.Labels;
        match.seed = board.Seed;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            match.cellCountText[c] = Label(scene, $"label {c} text", board.Labels[c].GameObject, Vector2.Zero, LocalLayout.LabelSize,
                LocalLayout.LabelFontSize, Cells.InitialMarbles.ToString(System.Globalization.CultureInfo.InvariantCulture));
            match.cellCountText[c].Color = Color.White;
        }
    }

    private static void BuildDashboard(Scene scene, GameObject canvas, OwareLocal match)
    {
        match.dashboardGameRuleText = Label(scene, "dashboardGameRuleText", canvas, LocalLayout.RuleLabelPosition,
            new Vector2(240, 50), LocalLayout.MessageFontSize, alignment: TextAlignment.Left);
        match.topDisplayText = Label(scene, "topDisplayText", canvas, LocalLayout.MessagePosition, new Vector2(900, 50),
            LocalLayout.MessageFontSize);
        match.refusalNotice = RefusalNotice.Attach(scene, canvas, match.Taps, machine: true);
        match.returnToLobbyButton = Button(scene, "returnToLobbyButton", canvas, LocalLayout.LobbyButton, LocalLayout.ButtonSize, "lobby");
        match.restartGameButton = Button(scene, "restartGameButton", canvas, LocalLayout.RestartButton, LocalLayout.ButtonSize, "restart");
        match.howToPlayButton = Button(scene, "howToPlayButton", canvas, LocalLayout.HowToPlayButton, LocalLayout.ButtonSize, "how to play");

        (match.machineMarblesCollected, match.machineMarblesText, match.machineFirstIndicator) =
            Side(scene, canvas, LocalLayout.MachineDashboard, "machine", "machine's turn", LabelColors.Machine);
        (match.humanMarblesCollected, match.humanMarblesText, match.humanFirstIndicator) =
            Side(scene, canvas, LocalLayout.HumanDashboard, "you", "your turn", LabelColors.Human);
    }

    /// <summary>One side's name, captured total and turn indicator.</summary>
    private static (Button Score, Text Total, Button Indicator) Side(Scene scene, GameObject canvas, Vector2 at, string name,
        string turn, Color colour)
    {
        Label(scene, name, canvas, at + new Vector2(-110, 0), new Vector2(200, 50), LocalLayout.ScoreFontSize, name, TextAlignment.Right);
        var score = Button(scene, name + " score", canvas, at + new Vector2(LocalLayout.ScoreSize.X / 2 + 10, 0), LocalLayout.ScoreSize, "0",
            Color.FromRgb(60, 34, 18));
        var total = score.GameObject.Children[0].GetRequired<Text>();
        total.FontSize = LocalLayout.ScoreFontSize;
        var indicator = Button(scene, name + " indicator", canvas, at + LocalLayout.IndicatorOffset - new Vector2(LocalLayout.IndicatorSize.X / 2, 0),
            LocalLayout.IndicatorSize, turn, colour);
        return (score, total, indicator);
    }

    private static void BuildPanels(Scene scene, GameObject canvas, OwareLocal match)
    {
        var roundOver = Dialog(scene, "panelRoundOver", canvas, LocalLayout.PanelSize, "end of the round", modal: true);
        match.roundOverReporter = Label(scene, "roundOverReporter", roundOver.GameObject, new Vector2(0, 20), new Vector2(660, 150),
            LocalLayout.RuleTextFontSize);
        match.panelRoundOver = roundOver.GameObject;
        match.roundOverContinue = Button(scene, "roundOverContinue", roundOver.GameObject, new Vector2(0, -140), LocalLayout.ButtonSize, "continue");

        var gameOver = Dialog(scene, "panelGameOver", canvas, LocalLayout.PanelSize, "game over");
        match.panelGameOver = gameOver.GameObject;
        match.gameOverReporter = Label(scene, "gameOverReporter", gameOver.GameObject, new Vector2(0, 20), new Vector2(640, 90),
            LocalLayout.PanelTitleFontSize * 1.2f);
        match.levelOverReplayButton = Button(scene, "levelOverReplayButton", gameOver.GameObject, new Vector2(0, -140), LocalLayout.ButtonSize,
            "continue");

        var tutorial = Dialog(scene, "panelTutorial", canvas, LocalLayout.TutorialSize, "how to play", modal: true);
        match.panelTutorial = tutorial.GameObject;
        var text = Label(scene, "ruleDisplayText", tutorial.GameObject, new Vector2(0, 10), LocalLayout.TutorialSize - new Vector2(120, 220),
            LocalLayout.TutorialTextFontSize, alignment: TextAlignment.Left);
        text.VerticalAlignment = VerticalAlignment.Top;
        match.ruleDisplayText = text;
        var buttonsY = -(LocalLayout.TutorialSize.Y / 2) + 60;
        match.rulePageNumberText = Label(scene, "rulePageNumberText", tutorial.GameObject, new Vector2(0, buttonsY + 70), new Vector2(300, 40),
            LocalLayout.ButtonFontSize);
        match.previousRuleButton = Button(scene, "previousRuleButton", tutorial.GameObject, new Vector2(-300, buttonsY), LocalLayout.ButtonSize, "previous");
        match.cancelButton = Button(scene, "cancelButton", tutorial.GameObject, new Vector2(0, buttonsY), LocalLayout.ButtonSize, "close");
        match.nextRuleButton = Button(scene, "nextRuleButton", tutorial.GameObject, new Vector2(300, buttonsY), LocalLayout.ButtonSize, "next");

        var holders = scene.CreateObject("rule pages", canvas);
        foreach (var (page, value) in RulePageTexts.All)
        {
            match.ruleTexts[page] = Label(scene, $"rule page {page}", holders, Vector2.Zero, Vector2.One, 1, value);
        }
    }
}
