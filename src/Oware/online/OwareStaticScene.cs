/*
 * Makes the online match's canvas object, puts OwareStatic and the components that work beside it
 * on that object, then creates the board, sides, dashboard, panels and cues in one pass of Build.
 * The helpers return nothing to Build: they store each widget the match needs in match.Controls or
 * match.Cues, which is how the rest of the online code reaches it. Two orders matter: OwareStatic
 * is added before RoomSession, whose Awake requires it, and the controls must be filled before
 * RoomSession.Start attaches its click listeners.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Platform;
using Engine.UI;
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Net;
using Oware.Online.Rejoin;
using Oware.Rules;
using Oware.Shell.Interface;
using Oware.Shell.Session;
using Oware.View;
using static Oware.View.LocalWidgets;

namespace Oware.Online;

/// <summary>
/// Builds scene "OwareStatic": the board of the match against the machine with its pits, marbles and labels, each
/// side's label, captured total, match score and turn indicator, the information line, the session's status, the
/// option, quit, game-over and negotiation panels, the cues, and the controller on the canvas so that the whole
/// board survives the room's scene load with it.
/// </summary>
public static class OwareStaticScene
{
    /// <summary>
    /// The canvas is named by the same constant as the scene, so a change of OwareStatic.SceneName
    /// renames both.
    /// </summary>
    public const string ControllerObjectName = OwareStatic.SceneName;

    /// <summary>
    /// The component order and the parenting under the canvas are what a change here must keep; the
    /// helpers take the finished match and only fill it in.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Sits on an object of its own outside the canvas, so moving the match's object between
        // scenes does not take it along.
        scene.CreateObject("session").AddComponent<DataManager>();
        // Whatever must travel with the match has to descend from this object:
        // RoomSession.DisconnectAndReturnToLobby moves this one object into the current scene
        // before it loads the lobby.
        var canvas = scene.CreateObject(ControllerObjectName);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = LocalLayout.ReferenceResolution;
        canvas.AddComponent<WindowFit>();
        // The match first: the components beside it find it when they wake.
        var match = canvas.AddComponent<OwareStatic>();
        // On waking, RoomSession takes the match by GetRequired and adds a RoomSessionKeeper to
        // this same object, so the canvas carries one component more than is listed here.
        canvas.AddComponent<RoomSession>();
        canvas.AddComponent<MatchNegotiations>();
        // RoomSession looks this up with GetRequired on the match's own object whenever a room is
        // entered or left or the connection is lost, so it cannot be moved to a child or left out.
        canvas.AddComponent<RejoinExchange>();
        canvas.AddComponent<MatchOptions>();
        var table = Add<Image>(scene, "table", canvas, Vector2.Zero, new Vector2(6000, 6000));
        table.Color = Color.FromRgb(22, 36, 48);
        BuildBoard(scene, canvas, match);
        BuildSides(scene, canvas, match);
        BuildDashboard(scene, canvas, match);
        OnlineInsight.Attach(canvas, match);
        BuildPanels(scene, canvas, match);
        BuildCues(scene, canvas, match);
    }

    /// <summary>
    /// BoardWidgets creates and places the pits, marbles and labels; this method only hands the
    /// results to the match and sets up the keyboard.
    /// </summary>
    private static void BuildBoard(Scene scene, GameObject canvas, OwareStatic match)
    {
        // Online labels show only their owner's colour: no count is written into them.
        var board = BoardWidgets.Build(scene, canvas);
        match.Controls.panelCellButtons = board.PanelCellButtons;
        match.Controls.cellButtons = board.CellButtons;
        // The keyboard grid leaves out the first Cells.First entries, which stay in the controls'
        // array. Item 0 of the grid is therefore CellButtons[Cells.First], and an index of one is
        // not an index of the other.
        match.GameObject.AddComponent<KeyboardNavigation>().SetGrid(board.CellButtons.Skip(Cells.First));
        match.Controls.panelMarbles = board.PanelMarbles;
        match.Controls.cellTextArray = board.Labels;
        match.seed = board.Seed;
    }

    /// <summary>
    /// Both sides come from the same Side call and differ only in position, name prefix and colour.
    /// The five results are matched by position and are all of type Button, so the order here must
    /// equal the order Side returns: the compiler would accept a swap.
    /// </summary>
    private static void BuildSides(Scene scene, GameObject canvas, OwareStatic match)
    {
        (match.Controls.machinePlayer, match.Controls.machineScoreButton, match.Controls.machineSeedsHolder, match.Controls.machineMarblesCollected, match.Controls.machineFirstIndicator) =
            Side(scene, canvas, OnlineLayout.TopSide, "machine", OnlineBoardView.MachineLabelColor);
        (match.Controls.humanPlayer, match.Controls.humanScoreButton, match.Controls.humanSeedsHolder, match.Controls.humanMarblesCollected, match.Controls.humanFirstIndicator) =
            Side(scene, canvas, OnlineLayout.BottomSide, "human", OnlineBoardView.HumanLabelColor);
    }

    /// <summary>One side's label (with its match score inside), its seed holder (with the captured total) and its turn indicator.</summary>
    private static (Button Player, Button Score, Button SeedsHolder, Button Collected, Button Indicator) Side(Scene scene,
        GameObject canvas, Vector2 at, string side, Color colour)
    {
        // Label, seed holder and indicator hang from the canvas, so their offsets are added to the
        // side's position. The score and the captured total hang from another button, so their
        // offsets are passed alone. Both sides start with the same opponent text.
        var player = Button(scene, side + "Player", canvas, at + OnlineLayout.PlayerLabelOffset, OnlineLayout.PlayerLabelSize,
            OwareStatic.OpponentText, colour);
        var score = Button(scene, side + "ScoreButton", player.GameObject, OnlineLayout.MatchScoreOffset, OnlineLayout.MatchScoreSize, "0",
            Color.FromRgb(40, 40, 60));
        Caption(scene, score.GameObject, "points", OnlineLayout.MatchScoreSize, TextAlignment.Right);
        // The number at the other end from its caption, so that "10.5" and "points" never meet.
        var number = OnlineControls.ChildText(score);
        number.Alignment = TextAlignment.Left;
        // Takes off the same 24 units as Caption does, so number and caption share one inset box
        // and differ only in alignment.
        number.Size = OnlineLayout.MatchScoreSize - new Vector2(24, 0);
        var holder = Button(scene, side + "SeedsHolder", canvas, at + OnlineLayout.SeedsHolderOffset, OnlineLayout.SeedsHolderSize, "",
            Color.FromRgb(60, 34, 18));
        Caption(scene, holder.GameObject, "captured", OnlineLayout.SeedsHolderSize, TextAlignment.Left);
        var collected = Button(scene, side + "MarblesCollected", holder.GameObject, OnlineLayout.CollectedOffset, OnlineLayout.CollectedSize, "0",
            Color.FromRgb(80, 46, 24));
        OnlineControls.ChildText(collected).FontSize = LocalLayout.ScoreFontSize;
        var indicator = Button(scene, side + "FirstIndicator", canvas, at + OnlineLayout.IndicatorOffset, OnlineLayout.IndicatorSize, "to play",
            colour);
        return (player, score, holder, collected, indicator);
    }

    /// <summary>A small caption at one end of a control, telling what its number counts.</summary>
    private static void Caption(Scene scene, GameObject control, string value, Vector2 size, TextAlignment alignment)
    {
        // The text box is 24 units narrower than the control and just as high: a control of 200 by
        // 40 gives 176 by 40, which keeps the text off the edge it is aligned to.
        var caption = Label(scene, control.Name + " caption", control, Vector2.Zero, size - new Vector2(24, 0), OnlineLayout.CaptionFontSize,
            value, alignment);
        caption.Color = LocalWidgets.Cream;
    }

    /// <summary>
    /// RoomSession depends on several of these: it writes internetStatus, colours
    /// connectionStatusImage and listens to the lobby and new-game buttons.
    /// </summary>
    private static void BuildDashboard(Scene scene, GameObject canvas, OwareStatic match)
    {
        match.Controls.dashboardGameRule = Label(scene, "dashboardGameRule", canvas, LocalLayout.RuleLabelPosition, new Vector2(240, 50),
            LocalLayout.MessageFontSize, OwareStatic.AbapaLabel, TextAlignment.Left);
        match.Controls.informationDisplay = Label(scene, "informationDisplay", canvas, LocalLayout.MessagePosition, new Vector2(900, 50),
            LocalLayout.MessageFontSize);
        match.Controls.refusalNotice = RefusalNotice.Attach(scene, canvas, match.Taps, machine: false);
        // Created without a text: RoomSession.OnInternetChecked clears it on a successful probe
        // and fills it on a failed one only while the session is disconnected.
        match.Controls.internetStatus = Label(scene, "internetStatus", canvas, OnlineLayout.InternetStatus, OnlineLayout.InternetStatusSize,
            LocalLayout.ButtonFontSize);
        match.Controls.connectionStatusImage = Add<Image>(scene, "connectionStatusImage", canvas, OnlineLayout.ConnectionLight,
            new Vector2(OnlineLayout.ConnectionLightSize));
        match.Controls.connectionStatusImage.Circle = true;
        // The starting colour, before any connection is reported. RoomSession then sets its own
        // ConnectedColor or DisconnectedColor, and the latter is a softer red than this one.
        match.Controls.connectionStatusImage.Color = new Color(1f, 0f, 0f);
        match.Controls.returnToLobbyButton = Button(scene, "returnToLobbyButton", canvas, LocalLayout.LobbyButton, LocalLayout.ButtonSize, "lobby");
        match.Controls.gameOptionsButton = Button(scene, "gameOptionsButton", canvas, OnlineLayout.OptionsButton, LocalLayout.ButtonSize, "options");
        match.Controls.offerDrawButton = Button(scene, "offerDrawButton", canvas, OnlineLayout.OfferDrawButton, LocalLayout.ButtonSize, "offer a draw");
        match.Controls.concedeDefeatButton = Button(scene, "concedeDefeatButton", canvas, OnlineLayout.ConcedeDefeatButton, LocalLayout.ButtonSize, "resign");
        // RoomSession changes only this button's Interactable, on connecting and after failed
        // requests, which does not show it: its object has to be activated separately.
        match.Controls.newGameButton = Button(scene, "newGameButton", canvas, OnlineLayout.NewGameButton, LocalLayout.ButtonSize, "new game");
        // Shown only once an opponent has abandoned the match.
        match.Controls.newGameButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// Only the rule sub-panel, the final exit panel and the quit exchange's yes button are
    /// switched off here; the other panels keep the active state Dialog gives them.
    /// </summary>
    private static void BuildPanels(Scene scene, GameObject canvas, OwareStatic match)
    {
        var options = Dialog(scene, "panelOptions", canvas, LocalLayout.PanelSize, "options").GameObject;
        match.Controls.panelOptions = options;
        // The colour's alpha is 0, so the button has no visible background and serves as a line of
        // text, empty at first.
        match.Controls.optionsPanelMessageButton = Button(scene, "optionsPanelMessageButton", options, new Vector2(0, 70), new Vector2(660, 56), "",
            new Color(0f, 0f, 0f, 0f));
        // This button and the quit button stand at -170 and 170, so their centres are 340 apart
        // and a ButtonSize wider than that would make them overlap.
        match.Controls.optionsMenuRuleButton = Button(scene, "optionsMenuRuleButton", options, new Vector2(-170, -20), LocalLayout.ButtonSize, "rule");
        match.Controls.wantToQuitButton = Button(scene, "wantToQuitButton", options, new Vector2(170, -20), LocalLayout.ButtonSize, "quit");
        match.Controls.gameOptionsBackButton = Button(scene, "gameOptionsBackButton", options, OnlineLayout.PanelButtonCentre, LocalLayout.ButtonSize, "back");
        // A child of the options panel, with the same size and no offset, so it lies exactly over
        // its parent.
        var rules = Dialog(scene, "subPanelRuleOptions", options, LocalLayout.PanelSize, "rule", Vector2.Zero).GameObject;
        Message(scene, rules, "online matches are played under abapa");
        // The sub-panel covers the options' own controls, so it carries the way back to them.
        var rulesBack = Button(scene, "subPanelRuleOptionsBackButton", rules, OnlineLayout.PanelButtonCentre, LocalLayout.ButtonSize, "back");
        // This button is not kept in match.Controls, so its whole behaviour is set here. The
        // handler reads match.Cues at the click and not now, which is why it may be attached
        // before BuildCues has run.
        rulesBack.OnClick.AddListener(() =>
        {
            match.Cues.PlayCancelButtonSound();
            rules.SetActive(false);
        });
        rules.SetActive(false);
        match.Controls.subPanelRuleOptions = rules;

        // The title is looked up below as "panelWantToQuit title", so a rename of this panel has
        // to be repeated there or Find returns nothing.
        var wantToQuit = Dialog(scene, "panelWantToQuit", canvas, LocalLayout.PanelSize, MatchOptions.QuitTitle).GameObject;
        match.Controls.panelWantToQuit = wantToQuit;
        Message(scene, wantToQuit, "leave the match with the lobby button");
        match.Controls.quitGameNoButton = Button(scene, "quitGameNoButton", wantToQuit, OnlineLayout.PanelButtonCentre, LocalLayout.ButtonSize, "no");
        // The quit exchange's title and controls: the no control is the panel's own, yes sits beside it.
        match.Controls.wantToQuitTitle = scene.Find("panelWantToQuit title")!.GetRequired<Text>();
        // Two names for one button: a listener added or a state set through either applies to
        // both.
        match.Controls.quitGameNo = match.Controls.quitGameNoButton;
        match.Controls.quitGameYes = Button(scene, "quitGameYes", wantToQuit, OnlineLayout.PanelButtonLeft, LocalLayout.ButtonSize, "yes");
        // With yes hidden the panel shows a single no in the centre; yes has its place to the left
        // for when it is activated.
        match.Controls.quitGameYes.GameObject.SetActive(false);

        var finalExit = Dialog(scene, "panelFinalExit", canvas, LocalLayout.PanelSize, "quit the game?").GameObject;
        match.Controls.panelFinalExit = finalExit;
        match.Controls.quitAppYesButton = Button(scene, "quitAppYesButton", finalExit, OnlineLayout.PanelButtonLeft, LocalLayout.ButtonSize, "yes");
        match.Controls.quitAppNoButton = Button(scene, "quitAppNoButton", finalExit, OnlineLayout.PanelButtonRight, LocalLayout.ButtonSize, "no");
        finalExit.SetActive(false);

        // This panel and panelRoundOver get only a title here, while each of the other panels gets
        // at least one button.
        match.Controls.panelRestartGame = Dialog(scene, "panelRestartGame", canvas, LocalLayout.PanelSize, "restart").GameObject;
        match.Controls.panelRoundOver = Dialog(scene, "panelRoundOver", canvas, LocalLayout.PanelSize, "end of the round").GameObject;

        var gameOver = Dialog(scene, "panelGameOver", canvas, LocalLayout.PanelSize, "game over").GameObject;
        match.Controls.panelGameOver = gameOver;
        match.Controls.gameOverContinueButton = Button(scene, "gameOverContinueButton", gameOver, OnlineLayout.PanelButtonCentre, LocalLayout.ButtonSize,
            "continue");

        var concede = Dialog(scene, "panelConcedeDefeat", canvas, LocalLayout.PanelSize, "resignation").GameObject;
        match.Controls.panelConcedeDefeat = concede;
        // Made empty so that the text exists under the name "panelConcedeDefeat message" and can
        // be filled in later.
        Message(scene, concede, "");
        match.Controls.concedeDefeatBackButton = Button(scene, "concedeDefeatBackButton", concede, OnlineLayout.PanelButtonCentre, LocalLayout.ButtonSize,
            "continue");

        // The offer may be left unanswered by playing on, so its panel keeps clear of the player's own row.
        var draw = Dialog(scene, "panelOfferDraw", canvas, OnlineLayout.DrawPanelSize, "draw", OnlineLayout.DrawPanel).GameObject;
        match.Controls.panelOfferDraw = draw;
        Message(scene, draw, "", OnlineLayout.DrawPanelMessage, OnlineLayout.DrawPanelMessageSize);
        // Keeps the X of the standard left button and replaces only Y, because this panel has a
        // size of its own: (-170, -90) with a Y of -40 would become (-170, -40). The dismiss
        // button does the same on the right.
        match.Controls.offerDrawAcceptButton = Button(scene, "offerDrawAcceptButton", draw, OnlineLayout.PanelButtonLeft with { Y = OnlineLayout.DrawPanelButtonsY },
            LocalLayout.ButtonSize, "accept");
        match.Controls.offerDrawWithdrawButton = Button(scene, "offerDrawWithdrawButton", draw, OnlineLayout.PanelButtonRight with { Y = OnlineLayout.DrawPanelButtonsY },
            LocalLayout.ButtonSize, "dismiss");
    }

    /// <summary>A panel's message text, found by the panel's name followed by " message".</summary>
    private static void Message(Scene scene, GameObject panel, string value, Vector2? at = null, Vector2? size = null) =>
        Label(scene, panel.Name + " message", panel, at ?? OnlineLayout.PanelMessage, size ?? OnlineLayout.PanelMessageSize,
            LocalLayout.RuleTextFontSize, value);

    /// <summary>
    /// Cues.Build has to come first, since it returns the object that the playerWins source is
    /// created under. That source is added here by hand and only given its clip; nothing is played
    /// yet.
    /// </summary>
    private static void BuildCues(Scene scene, GameObject canvas, OwareStatic match)
    {
        var cues = match.Cues.Build(scene, canvas);
        match.Cues.playerWins = scene.CreateObject("playerWins", cues).AddComponent<AudioSource>();
        match.Cues.playerWins.Clip = PlayerWinsClip.Of(scene.App);
    }
}
