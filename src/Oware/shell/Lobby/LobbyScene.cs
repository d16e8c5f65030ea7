/*
 * Assembles the lobby's object tree in code and wires it to a LobbyManager. Build makes the
 * session and advertising objects, then the canvas, then the controller, and passes the last two
 * to one builder per panel, which stores the panel and its buttons in the controller's fields. The
 * two rule panels share RuleChoice and differ in their texts and object names alone. No listener
 * is added here: LobbyManager hooks the buttons in its Start, so a button left unassigned fails
 * there.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Platform;
using Engine.UI;
using Oware.Shell.Advertising;
using Oware.Shell.Interface;
using Oware.Shell.Session;
using Oware.View;

namespace Oware.Shell.Lobby;

/// <summary>Builds the lobby: session data, the advertising controller, the four panels and the menu cues.</summary>
public static class LobbyScene
{
    /// <summary>
    /// Layout units of the canvas, not window pixels. PanelSize repeats the same numbers, so the
    /// two need changing together.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1600, 900);
    private static readonly Vector2 PanelSize = new(1600, 900);
    private static readonly Vector2 MenuButtonSize = new(600, 84);
    private static readonly Vector2 BackButtonSize = new(200, 64);
    /// <summary>
    /// Measured from the panel's centre, y upwards: with BackButtonSize the button covers x -740 to
    /// -540 and y 258 to 322, inside the panel's left edge at -800 and its top at 450.
    /// </summary>
    private static readonly Vector2 BackButtonPosition = new(-640, 290);
    private static readonly Vector2 RuleCardSize = new(560, 300);

    public static void Build(Scene scene)
    {
        // When the lobby is loaded again the app already holds a DataManager; this new one then
        // removes its object in Awake, yet still clears the online values in SessionValues.
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        scene.CreateObject("AdManager").AddComponent<AdManager>();

        var canvasScaler = UiKit.Canvas(scene, "Canvas", ReferenceResolution);
        var canvas = canvasScaler.GameObject;
        canvas.AddComponent<WindowFit>();
        // Reaches 1200 units past the 1600 by 900 panels at each side and 1550 above and below, so
        // a window of another shape still shows backdrop at its margins.
        UiKit.Panel(canvas, "Backdrop", Vector2.Zero, new Vector2(4000, 4000), UiPalette.Backdrop);

        var lobby = scene.CreateObject("LobbyManager").AddComponent<LobbyManager>();
        lobby.GameObject.AddComponent<KeyboardNavigation>();
        BuildStartPage(canvas, lobby);
        BuildMainMenu(canvas, lobby);
        BuildChoosePlayRule(canvas, lobby);
        BuildChooseLearnRule(canvas, lobby);

        lobby.generalButtonClick = CueSource.Create(scene, "generalButtonClick", LocalCue.GeneralButtonClick);
        lobby.cancelButtonClick = CueSource.Create(scene, "cancelButtonClick", LocalCue.CancelButtonClick);
        lobby.connectionButtonClick = CueSource.Create(scene, "connectionButtonClick", LocalCue.ConnectionButtonClick);
    }

    private static void BuildStartPage(GameObject canvas, LobbyManager lobby)
    {
        var page = UiKit.Group(canvas, "panelStartPage", PanelSize);
        lobby.panelStartPage = page;
        UiKit.Label(page, "Title", "oware", new Vector2(0, 235), new Vector2(1200, 170), 160, UiPalette.Ink);
        UiKit.Label(page, "Tagline", "two rows, forty-eight marbles, and the machine across the board",
            new Vector2(0, 135), new Vector2(1400, 50), 34, UiPalette.InkDim);
        DecorativeBoard(page, new Vector2(0, -50));
        // One style serves both calls below: Shiny needs the corner radius the button was drawn
        // with.
        var style = ButtonStyle.Primary(44);
        lobby.startButton = UiKit.Button<MyButton>(page, "startButton", "start", new Vector2(0, -295), new Vector2(380, 96), style);
        Shiny<ShinyEffectTweenLocation>(lobby.startButton, style, bandWidth: 0.2f);
    }

    private static void BuildMainMenu(GameObject canvas, LobbyManager lobby)
    {
        var menu = UiKit.Group(canvas, "panelMainMenu", PanelSize);
        lobby.panelMainMenu = menu;
        UiKit.Label(menu, "Title", "oware", new Vector2(0, 255), new Vector2(800, 110), 100, UiPalette.Ink);
        // Heights step down by 105, which leaves 21 units between buttons 84 high; exit sits 125
        // below the last of them, set apart by a gap of 41.
        lobby.playAgainstComputerButton = MenuButton(menu, "playAgainstComputerButton", "play against the machine", 120);
        // Turned across a wide button a broad band would cover it whole; a thin one reads as a glint.
        Shiny<ShinyEffectTweenRotation>(lobby.playAgainstComputerButton, ButtonStyle.Primary(), bandWidth: 0.05f);
        lobby.learnToPlayButton = MenuButton(menu, "learnToPlayButton", "learn to play", 15);
        lobby.multiplayerButton = MenuButton(menu, "multiplayerButton", "play online", -90);
        lobby.exitButton = UiKit.Button<MyButton>(menu, "exitButton", "exit", new Vector2(0, -215), MenuButtonSize,
            ButtonStyle.Secondary(34));
        lobby.mainMenuBackButton = BackButton(menu, "mainMenuBackButton");
    }

    private static void BuildChoosePlayRule(GameObject canvas, LobbyManager lobby)
    {
        // The result is taken apart by position, and both cards are MyButton: swapped targets
        // would compile and start the wrong rule.
        var choice = RuleChoice(canvas, new("panelChoosePlayRule", "play against the machine", "choose the rule of the match",
            new("playAbapaWithComputerButton", "abapa", "fixed rows; capture twos and threes; 25 marbles win"),
            new("playAnenamWithComputerButton", "anenam", "relay sowing; every four is captured; holes change hands between rounds"),
            "choosePlayRuleBackButton"));
        (lobby.panelChoosePlayRule, lobby.playAbapaWithComputerButton, lobby.playAnenamWithComputerButton, lobby.choosePlayRuleBackButton) = choice;
    }

    private static void BuildChooseLearnRule(GameObject canvas, LobbyManager lobby)
    {
        var choice = RuleChoice(canvas, new("panelChooseLearnRule", "learn to play", "pick a rule: its pages open from the board",
            new("learnToPlayAbapaButton", "learn abapa", "six pages: sowing, capturing, the grand slam, feeding, the end"),
            new("learnToPlayAnenamButton", "learn anenam", "eight pages: relay sowing, fours and whose they are, rounds and winning"),
            "chooseLearnRuleBackButton"));
        (lobby.panelChooseLearnRule, lobby.learnToPlayAbapaButton, lobby.learnToPlayAnenamButton, lobby.chooseLearnRuleBackButton) = choice;
    }

    private readonly record struct RuleCardText(string Name, string Title, string Description);

    private readonly record struct RuleChoiceText(string Name, string Title, string Subtitle, RuleCardText Abapa, RuleCardText Anenam,
        string BackName);

    /// <summary>A panel offering the two rules as cards, with a way back.</summary>
    private static (GameObject Panel, MyButton Abapa, MyButton Anenam, MyButton Back) RuleChoice(GameObject canvas, RuleChoiceText text)
    {
        var panel = UiKit.Group(canvas, text.Name, PanelSize);
        UiKit.Label(panel, "Title", text.Title, new Vector2(0, 250), new Vector2(1000, 80), 64, UiPalette.Ink);
        UiKit.Label(panel, "Subtitle", text.Subtitle, new Vector2(0, 185), new Vector2(1200, 44), 32, UiPalette.InkDim);
        // Cards 560 wide at -310 and 310 span -590 to -30 and 30 to 590, a gap of 60 in the
        // middle; a wider RuleCardSize needs larger offsets.
        return (panel, RuleCard(panel, text.Abapa, -310), RuleCard(panel, text.Anenam, 310), BackButton(panel, text.BackName));
    }

    private static MyButton MenuButton(GameObject parent, string name, string label, float y) =>
        UiKit.Button<MyButton>(parent, name, label, new Vector2(0, y), MenuButtonSize, ButtonStyle.Primary());

    private static MyButton BackButton(GameObject parent, string name) =>
        UiKit.Button<MyButton>(parent, name, "back", BackButtonPosition, BackButtonSize, ButtonStyle.Secondary());

    /// <summary>A card naming a rule, the whole card being the button.</summary>
    private static MyButton RuleCard(GameObject parent, RuleCardText text, float x)
    {
        var card = UiKit.Panel(parent, text.Name, new Vector2(x, -40), RuleCardSize, UiPalette.Wood, 28);
        var button = card.GameObject.AddComponent<MyButton>();
        UiKit.Label(card.GameObject, "Title", text.Title, new Vector2(0, 80), new Vector2(500, 80), 60, UiPalette.Ink);
        UiKit.Label(card.GameObject, "Description", text.Description, new Vector2(0, -45), new Vector2(500, 150), 30, UiPalette.InkDim);
        return button;
    }

    /// <summary>
    /// A shine sweeping the button now and then, started by <typeparamref name="TStarter"/> whenever it shows. It
    /// runs on an inner strip clear of the rounded corners, since the band is clipped to a plain rectangle.
    /// </summary>
    private static void Shiny<TStarter>(Button button, ButtonStyle style, float bandWidth) where TStarter : Component, new()
    {
        var face = button.GetRequired<Widget>();
        // Takes the corner radius off each end: with a radius of 20, say, a button 380 wide gets a
        // strip 340 wide at full height. The style must match the button's own, as the radius is
        // not read from the button.
        var strip = UiKit.Group(button.GameObject, "Sheen", face.Size - new Vector2(2 * style.CornerRadius, 0));
        var shine = strip.AddComponent<Shine>();
        shine.Interval = 2.5f;
        shine.BandWidth = bandWidth;
        shine.Color = Color.White.WithAlpha(0.3f);
        strip.AddComponent<TStarter>();
    }

    /// <summary>A small board of twelve pits with four marbles each, as a game begins, in the match's own pictures.</summary>
    private static void DecorativeBoard(GameObject parent, Vector2 centre)
    {
        var textures = LocalTextures.Of(parent.App);
        var board = UiKit.Picture(parent, "Board", centre, new Vector2(880, 275), textures.Board, Color.White).GameObject;
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < 6; column++)
            {
                // Six columns 145 apart run from -362.5 to 362.5, centred on the board; pits 114
                // across leave 31 between columns and 10 between rows.
                var pit = new Vector2(-362.5f + (column * 145), row == 0 ? 62 : -62);
                UiKit.Picture(board, "Pit", pit, new Vector2(114), textures.Pit, Color.White);
                for (int m = 0; m < 4; m++)
                {
                    // m from 0 to 3 goes upper left, upper right, lower left, lower right; marbles
                    // 30 across at 16 either side of the centre leave 2 between them.
                    var offset = new Vector2(m % 2 == 0 ? -16 : 16, m < 2 ? 16 : -16);
                    // The marbles of a pit take four consecutive indices, so each of the four
                    // colours appears once, and the first shifts from pit to pit: row 1, column 0
                    // gives 6, 7, 8, 9, hence colours 2, 3, 0, 1.
                    var tint = MarbleColours[((row * 6) + column + m) % MarbleColours.Length];
                    UiKit.Picture(board, "Marble", pit + offset, new Vector2(30), textures.Marble, tint);
                }
            }
        }
    }

    /// <summary>
    /// DecorativeBoard takes its index modulo the length, so colours can be added or removed as
    /// long as one remains.
    /// </summary>
    private static readonly Color[] MarbleColours =
        [Color.FromRgb(236, 232, 222), Color.FromRgb(150, 196, 236), Color.FromRgb(240, 170, 180), Color.FromRgb(170, 220, 160)];
}
