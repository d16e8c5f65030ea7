using Oware.Online.Negotiations;
using Oware.Online.Net;
using Oware.Online.State;

namespace Oware.Online.Match;

/// <summary>
/// What the online screen shows of the match, drawn from the state shown and the room session, never written by the
/// negotiations or a rejoin: the end panels, the draw panel, the information line, the turn indicators, the match
/// scores, the cells and the negotiation controls. Redrawn every frame and after every change, so what the player
/// reads always follows where the match and the session stand (a sowing's end cannot write over a departure).
/// </summary>
public sealed class MatchScreen(OwareStatic match)
{
    public const string BegunAfreshText = "the two boards could not be matched: a new game begins";

    // Where the match stood when the two players were last brought together (a meeting or a rejoin): until a move
    // is shown from there, the player not to move is told the opponent will start.
    private (int Game, int Moves)? together;

    private OnlineControls Controls => match.Controls;

    public void Refresh()
    {
        if (match.IsDestroyed || Controls.panelGameOver is null || match.GameObject.GetComponent<RoomSession>()?.Machine is not { } session)
        {
            return;
        }
        var shown = match.Shown;
        var replaying = match.Replay.IsReplaying;
        if (session.Phase != SessionPhase.Both)
        {
            together = null;
        }
        else
        {
            together ??= (shown.GameNumber, shown.Moves);
        }
        Controls.panelGameOver.SetActive(shown.End is MatchEnd.ByRules or MatchEnd.AgreedDraw);
        Controls.panelConcedeDefeat.SetActive(shown.End is MatchEnd.Resignation);
        // An offer shows as soon as it is taken, and goes with the move that lets it lapse.
        var taken = match.State;
        var offered = !taken.IsOver && taken.DrawOfferedBy.Length > 0 && taken.DrawOfferedBy != match.player;
        Controls.panelOfferDraw.SetActive(offered);
        Controls.informationDisplay.Value = Line(session, shown, replaying);

        var inPlay = (shown.Moves > 0 || replaying) && !shown.IsOver;
        match.playStarted.Value = inPlay;
        // The side to move is shown until the game is over, never beside an opponent who has left.
        var opponentGone = session.Abandoned || (session.MatchMaking && !session.OpponentPresent);
        var toPlay = !shown.IsOver && !opponentGone;
        match.View.ShowIndicators(machine: toPlay && match.machineIsPlaying, human: toPlay && !match.machineIsPlaying);

        match.machineScoreAbapa.Value = shown.Player1Score;
        match.humanScoreAbapa.Value = shown.Player2Score;
        var optionsOpen = Controls.panelOptions.ActiveSelf;
        Controls.panelCellButtons.SetActive(session.OpponentPresent && !optionsOpen);
        Controls.offerDrawButton.GameObject.SetActive(!session.Abandoned);
        Controls.concedeDefeatButton.GameObject.SetActive(!session.Abandoned);
        Controls.newGameButton.GameObject.SetActive(session.Abandoned && session.Phase == SessionPhase.Offline && !session.Disconnected);
    }

    /// <summary>The information line: where the session stands while it keeps the players apart, else the game's.</summary>
    private string Line(SessionMachine session, MatchState shown, bool replaying)
    {
        if (session.Abandoned)
        {
            return RoomSession.OpponentAbandonedText;
        }
        return session.Phase switch
        {
            SessionPhase.Rejoining => RoomSession.RejoiningText,
            SessionPhase.Alone => session.Rejoined ? RoomSession.WaitForRejoinText : RoomSession.WaitForOpponentText,
            SessionPhase.Comparing => RoomSession.WaitForRejoinText,
            _ => GameLine(shown, replaying),
        };
    }

    /// <summary>The game's line for this device's player: its result once over, else whose turn it is.</summary>
    private string GameLine(MatchState shown, bool replaying)
    {
        var player = match.player;
        if (player.Length == 0)
        {
            return "";
        }
        switch (shown.End)
        {
            case MatchEnd.ByRules { Winner: var winner }:
                return winner.Length == 0 ? OnlineReplay.DrawText : winner == player ? OnlineReplay.WonText : OnlineReplay.LostText;
            case MatchEnd.AgreedDraw:
                return OnlineReplay.DrawText;
            case MatchEnd.Resignation { By: var by }:
                return by == player ? MatchNegotiations.LostByResignationText : MatchNegotiations.WonByResignationText;
        }
        if (replaying)
        {
            return "";
        }
        if (shown.Afresh)
        {
            return BegunAfreshText;
        }
        return match.IsMyTurn ? OwareStatic.YourTurnText
            : shown.Moves == 0 || together == (shown.GameNumber, shown.Moves) ? OwareStatic.OpponentWillStartText
            : "";
    }
}
