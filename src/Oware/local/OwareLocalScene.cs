/*
 * Assembles the match against the machine out of code alone, with Build as the single entry point.
 * Build creates the match object and its sibling components, then passes that match's Controls
 * through BuildBoard, BuildDashboard and BuildPanels. Those helpers return nothing: each creates
 * its widgets and stores the references in Controls, which is the state they share. No click
 * handlers are attached here, so a button does nothing until other code listens to the field it
 * was stored in.
 */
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
    /// <summary>
    /// The order of calls matters: BuildBoard needs the view component to exist, and all three
    /// helpers need the canvas and the match's Controls.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Created ahead of the match, so the session data is already in the scene when the match
        // components are added.
        scene.CreateObject("session").AddComponent<DataManager>();
        var textures = LocalTextures.Of(scene.App);
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = LocalLayout.ReferenceResolution;
        canvas.AddComponent<WindowFit>();

        // The match first: the components beside it find it when they wake.
        var match = scene.CreateObject(OwareLocal.SceneName).AddComponent<OwareLocal>();
        var view = match.GameObject.AddComponent<LocalBoardView>();
        match.GameObject.AddComponent<LocalMoveFlow>();
        match.GameObject.AddComponent<LocalMatchEnds>();
        match.GameObject.AddComponent<LocalRulePages>();
        // Controls is filled from here on, after the match components were added. Code that runs
        // while they are being added therefore cannot rely on any of its fields.
        match.Controls.canvasScaler = scaler;
        var table = Add<Image>(scene, "table", canvas, Vector2.Zero, LocalLayout.Everywhere);
        table.Color = LocalTextures.TableEdge;
        // A quarter larger than the reference resolution in each direction, so a reference width
        // of 1000 gives a light 1250 wide, which runs past the edges of the reference area.
        Add<Image>(scene, "table light", canvas, Vector2.Zero, LocalLayout.ReferenceResolution * 1.25f).Texture = textures.TableLight;
        BuildBoard(scene, canvas, match.Controls, view);
        BuildDashboard(scene, canvas, match.Controls, match.Taps);
        match.Insight = LocalInsight.Attach(canvas, match);
        BuildPanels(scene, canvas, match.Controls);
        match.Cues.Build(scene);
    }

    private static void BuildBoard(Scene scene, GameObject canvas, LocalControls controls, LocalBoardView view)
    {
        var board = BoardWidgets.Build(scene, canvas);
        controls.panelCellButtons = board.PanelCellButtons;
        controls.cellButtons = board.CellButtons;
        // Cell arrays are indexed by cell number, starting at Cells.First. Skipping that many
        // entries drops the unused ones in front, so the navigation grid begins with the first
        // real cell.
        view.GameObject.AddComponent<KeyboardNavigation>().SetGrid(board.CellButtons.Skip(Cells.First));
        controls.panelMarbles = board.PanelMarbles;
        controls.cellTextArray = board.Labels;
        view.seed = board.Seed;
        // Both ends are included, and entries below Cells.First stay unset. Each count is a child
        // of its cell's label at offset zero, so it follows the label wherever that is placed, and
        // it starts at the opening number of marbles.
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            controls.cellCountText[c] = Label(scene, $"label {c} text", board.Labels[c].GameObject, Vector2.Zero, LocalLayout.LabelSize,
                LocalLayout.LabelFontSize, Cells.InitialMarbles.ToString(System.Globalization.CultureInfo.InvariantCulture));
            controls.cellCountText[c].Color = Color.White;
        }
    }

    private static void BuildDashboard(Scene scene, GameObject canvas, LocalControls controls, TapGate taps)
    {
        controls.dashboardGameRuleText = Label(scene, "dashboardGameRuleText", canvas, LocalLayout.RuleLabelPosition,
            new Vector2(240, 50), LocalLayout.MessageFontSize, alignment: TextAlignment.Left);
        controls.topDisplayText = Label(scene, "topDisplayText", canvas, LocalLayout.MessagePosition, new Vector2(900, 50),
            LocalLayout.MessageFontSize);
        controls.refusalNotice = RefusalNotice.Attach(scene, canvas, taps, machine: true);
        controls.returnToLobbyButton = Button(scene, "returnToLobbyButton", canvas, LocalLayout.LobbyButton, LocalLayout.ButtonSize, "lobby");
        controls.restartGameButton = Button(scene, "restartGameButton", canvas, LocalLayout.RestartButton, LocalLayout.ButtonSize, "restart");
        controls.howToPlayButton = Button(scene, "howToPlayButton", canvas, LocalLayout.HowToPlayButton, LocalLayout.ButtonSize, "how to play");

        (controls.machineMarblesCollected, controls.machineMarblesText, controls.machineFirstIndicator) =
            Side(scene, canvas, LocalLayout.MachineDashboard, "machine", "machine's turn", LabelColors.Machine);
        (controls.humanMarblesCollected, controls.humanMarblesText, controls.humanFirstIndicator) =
            Side(scene, canvas, LocalLayout.HumanDashboard, "you", "your turn", LabelColors.Human);
    }

    /// <summary>One side's name, captured total and turn indicator.</summary>
    private static (Button Score, Text Total, Button Indicator) Side(Scene scene, GameObject canvas, Vector2 at, string name,
        string turn, Color colour)
    {
        // The side's anchor point lies in the gap between name and score. With positions taken as
        // centres, the name spans 210 to 10 units left of it and the score starts 10 units to its
        // right, whatever the score's width.
        Label(scene, name, canvas, at + new Vector2(-110, 0), new Vector2(200, 50), LocalLayout.ScoreFontSize, name, TextAlignment.Right);
        var score = Button(scene, name + " score", canvas, at + new Vector2(LocalLayout.ScoreSize.X / 2 + 10, 0), LocalLayout.ScoreSize, "0",
            Color.FromRgb(60, 34, 18));
        // The caption is reached as the button's first child, so this depends on Button creating
        // its text before any other child. It is fetched to enlarge the font and to let callers
        // change the number directly.
        var total = score.GameObject.Children[0].GetRequired<Text>();
        total.FontSize = LocalLayout.ScoreFontSize;
        // Half the width is subtracted so that IndicatorOffset marks the indicator's right edge; a
        // wider indicator grows to the left.
        var indicator = Button(scene, name + " indicator", canvas, at + LocalLayout.IndicatorOffset - new Vector2(LocalLayout.IndicatorSize.X / 2, 0),
            LocalLayout.IndicatorSize, turn, colour);
        // The callers unpack this tuple by position into three Controls fields. Score and
        // Indicator are both buttons, so swapping them would still compile.
        return (score, total, indicator);
    }

    private static void BuildPanels(Scene scene, GameObject canvas, LocalControls controls)
    {
        // Modal, like the tutorial; the game-over panel below leaves that argument at its default.
        var roundOver = Dialog(scene, "panelRoundOver", canvas, LocalLayout.PanelSize, "end of the round", modal: true);
        controls.roundOverReporter = Label(scene, "roundOverReporter", roundOver.GameObject, new Vector2(0, 20), new Vector2(660, 150),
            LocalLayout.RuleTextFontSize);
        controls.panelRoundOver = roundOver.GameObject;
        controls.roundOverContinue = Button(scene, "roundOverContinue", roundOver.GameObject, new Vector2(0, -140), LocalLayout.ButtonSize, "continue");

        var gameOver = Dialog(scene, "panelGameOver", canvas, LocalLayout.PanelSize, "game over");
        controls.panelGameOver = gameOver.GameObject;
        controls.gameOverReporter = Label(scene, "gameOverReporter", gameOver.GameObject, new Vector2(0, 20), new Vector2(640, 90),
            LocalLayout.PanelTitleFontSize * 1.2f);
        // The player reads "continue" here, although the field's name speaks of a replay.
        controls.levelOverReplayButton = Button(scene, "levelOverReplayButton", gameOver.GameObject, new Vector2(0, -140), LocalLayout.ButtonSize,
            "continue");

        var tutorial = Dialog(scene, "panelTutorial", canvas, LocalLayout.TutorialSize, "how to play", modal: true);
        controls.panelTutorial = tutorial.GameObject;
        // The text box is 120 narrower and 220 shorter than the panel and raised by 10, which
        // leaves 60 at each side, 100 above for the title and 120 below for the buttons.
        var text = Label(scene, "ruleDisplayText", tutorial.GameObject, new Vector2(0, 10), LocalLayout.TutorialSize - new Vector2(120, 220),
            LocalLayout.TutorialTextFontSize, alignment: TextAlignment.Left);
        text.VerticalAlignment = VerticalAlignment.Top;
        controls.ruleDisplayText = text;
        // Measured from the panel's centre, this is 60 above its lower edge: a panel 600 high
        // gives -300 + 60 = -240. The page number sits 70 higher.
        var buttonsY = -(LocalLayout.TutorialSize.Y / 2) + 60;
        controls.rulePageNumberText = Label(scene, "rulePageNumberText", tutorial.GameObject, new Vector2(0, buttonsY + 70), new Vector2(300, 40),
            LocalLayout.ButtonFontSize);
        controls.previousRuleButton = Button(scene, "previousRuleButton", tutorial.GameObject, new Vector2(-300, buttonsY), LocalLayout.ButtonSize, "previous");
        controls.cancelButton = Button(scene, "cancelButton", tutorial.GameObject, new Vector2(0, buttonsY), LocalLayout.ButtonSize, "close");
        controls.nextRuleButton = Button(scene, "nextRuleButton", tutorial.GameObject, new Vector2(300, buttonsY), LocalLayout.ButtonSize, "next");

        var holders = scene.CreateObject("rule pages", canvas);
        foreach (var (page, value) in RulePageTexts.All)
        {
            // These labels store the page texts by page number; at one unit square and font size 1
            // they are not meant for reading, which ruleDisplayText is there for. RulePaging
            // numbers its pages 1 to 6 and 101 to 108, so ruleTexts must accept keys with a gap.
            controls.ruleTexts[page] = Label(scene, $"rule page {page}", holders, Vector2.Zero, Vector2.One, 1, value);
        }
    }
}
