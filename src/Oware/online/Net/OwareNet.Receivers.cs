using Oware.Online.Match;
using Oware.Rules;
using RoomService.Client;
using RoomService.Contracts;

namespace Oware.Online.Net;

/// <summary>The receivers: one per message, each checking what it got before the controller sees it.</summary>
public sealed partial class OwareNet
{
    private void RegisterReceivers()
    {
        On(nameof(RPCActiveCellNumber), RPCActiveCellNumber);
        On(nameof(RPCRoomName), RPCRoomName);
        On(nameof(RPCPlayer1MovesCount), RPCPlayer1MovesCount);
        On(nameof(RPCPlayer2MovesCount), RPCPlayer2MovesCount);
        On(nameof(RPCDisconnectByClientLogic), RPCDisconnectByClientLogic);
        On(nameof(RPCConcedeDefeat), RPCConcedeDefeat);
        On(nameof(RPCConcedeDefeatBack), RPCConcedeDefeatBack);
        On(nameof(RPCOfferDraw), RPCOfferDraw);
        On(nameof(RPCOfferDrawAccept), RPCOfferDrawAccept);
        On(nameof(RPCOfferDrawWithdraw), RPCOfferDrawWithdraw);
        On(nameof(RPCGameOverContinue), RPCGameOverContinue);
        On(nameof(RPCMachineIsPlaying), RPCMachineIsPlaying);
        On(nameof(RPCHumanIsPlaying), RPCHumanIsPlaying);
        On(nameof(RPCWantToQuit), RPCWantToQuit);
        On(nameof(RPCWantToQuitNo), RPCWantToQuitNo);
        On(nameof(RPCWantToQuitYes), RPCWantToQuitYes);
        On(nameof(RPCPlaySpeed), RPCPlaySpeed);
        On(nameof(RPCPlayTime), RPCPlayTime);
        On(nameof(RPCGameRule), RPCGameRule);
    }

    /// <summary>Each receiver, with the name of the message it is handling kept for the log of applied messages.</summary>
    private void On(string method, Action<RpcMessage> receiver) => view.On(method, message =>
    {
        receiving = method;
        receiver(message);
    });

    /// <summary>A move, in the sender's numbering: the opponent's is turned into this device's.</summary>
    private void RPCActiveCellNumber(RpcMessage message) =>
        ReceiveForThisMove(message, RpcValueKind.Int, a => MirroredNumbering.IsCell(a.Int), (match, a) =>
            match.OnActiveCellNumberChanged(FromSelf(message) ? a.Int : MirroredNumbering.Mirror(a.Int), IdentityOf(match, message)));

    private void RPCRoomName(RpcMessage message) =>
        Receive(message, RpcValueKind.Double, a => IsRoomNumber(a.Double), (match, a) => SessionOf(match).OnRoomNameChanged(a.Double));

    private void RPCPlayer1MovesCount(RpcMessage message) => ReceiveMovesCount(message);

    private void RPCPlayer2MovesCount(RpcMessage message) => ReceiveMovesCount(message);

    private void RPCDisconnectByClientLogic(RpcMessage message) =>
        ReceiveIdentity(message, (match, name) => SessionOf(match).OnDisconnectByClientLogicEvent(name));

    private void RPCConcedeDefeat(RpcMessage message) => ReceiveIdentity(message, (match, name) =>
        Unless(message, WhileInPlay(match), () => NegotiationsOf(match).OnConcedeDefeat(name)), forThisMove: true);

    private void RPCConcedeDefeatBack(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Text, _ => true, (match, _) =>
        Unless(message, OnceOver(match), () => NegotiationsOf(match).OnConcedeDefeatBack()));

    /// <summary>One offer stands at a time: a second one, crossing the first, is refused alike on both devices.</summary>
    private void RPCOfferDraw(RpcMessage message) => ReceiveIdentity(message, (match, name) =>
        Unless(message, WhileInPlay(match) ?? (NegotiationsOf(match).DrawOfferedBy.Length > 0 ? "an offer while one stands" : null),
            () => NegotiationsOf(match).OnOfferDraw(name)), forThisMove: true);

    /// <summary>An answer from the player an offer was made to, while it stands.</summary>
    private void RPCOfferDrawAccept(RpcMessage message) => ReceiveAnswer(message, match => NegotiationsOf(match).OnOfferDrawAccept());

    private void RPCOfferDrawWithdraw(RpcMessage message) => ReceiveAnswer(message, match => NegotiationsOf(match).OnOfferDrawWithdraw());

    private void RPCGameOverContinue(RpcMessage message) => ReceiveOneForThisMove(message, match =>
        Unless(message, OnceOver(match), match.OnGameOverContinue));

    private void RPCMachineIsPlaying(RpcMessage message) => ReceiveOpeningSide(message, machine: true);

    private void RPCHumanIsPlaying(RpcMessage message) => ReceiveOpeningSide(message, machine: false);

    /// <summary>The side that opens, set before a game's first move; afterwards it would hand one side a second move.</summary>
    private void ReceiveOpeningSide(RpcMessage message, bool machine) => ReceiveOneForThisMove(message, match =>
        Unless(message, match.playerMovesCount > 0 || match.IsOver ? "a side to move set after the game began" : null, () => match.SetOpeningSide(machine)));

    private void RPCWantToQuit(RpcMessage message) => ReceiveIdentity(message, (match, name) => NegotiationsOf(match).OnWantToQuit(name));

    private void RPCWantToQuitNo(RpcMessage message) => ReceiveOne(message, match => NegotiationsOf(match).OnWantToQuitNo());

    /// <summary>Each device leaves the room as an inactive player before the controller closes the quit panel.</summary>
    private void RPCWantToQuitYes(RpcMessage message) => ReceiveOne(message, match =>
    {
        Client.LeaveRoom(becomeInactive: true);
        NegotiationsOf(match).OnWantToQuitYes();
    });

    private void RPCPlaySpeed(RpcMessage message) =>
        Receive(message, RpcValueKind.Float, a => a.Float is 0.4f or 0.6f or 0.8f, (match, a) => match.playSpeed.SetAndNotify(a.Float));

    private void RPCPlayTime(RpcMessage message) =>
        Receive(message, RpcValueKind.Int, a => a.Int is 3 or 5 or 10 or 60, (match, a) => NegotiationsOf(match).OnPlayTimeChanged(a.Int));

    /// <summary>The rule carried is checked but not taken: the online match stays under its own rule.</summary>
    private void RPCGameRule(RpcMessage message) =>
        Receive(message, RpcValueKind.Int, a => Enum.IsDefined((OwareRule)a.Int), (match, _) => match.OnGameRuleChanged());

    private static bool IsRoomNumber(double number) => number >= 1 && number < RoomNumberEnd && Math.Floor(number) == number;

    /// <summary>Only the other device's count means anything: the two are compared.</summary>
    private void ReceiveMovesCount(RpcMessage message)
    {
        if (FromSelf(message))
        {
            Refuse(message, "a moves count of this device's own");
            return;
        }
        Receive(message, RpcValueKind.Int, a => a.Int >= 0, (match, a) => SnapshotOf(match).OnCountReceived(a.Int));
    }

    /// <summary>An identity must be the sender's own: this device's player, or the opponent's role.</summary>
    private void ReceiveIdentity(RpcMessage message, Action<OwareStatic, string> handle, bool forThisMove = false)
    {
        bool Accepts(RpcValue a) => a.Text is OwareStatic.Player1 or OwareStatic.Player2 && Match is { } match && a.Text == IdentityOf(match, message);
        void Handle(OwareStatic match, RpcValue a) => handle(match, a.Text!);
        if (forThisMove)
        {
            ReceiveForThisMove(message, RpcValueKind.Text, Accepts, Handle);
        }
        else
        {
            Receive(message, RpcValueKind.Text, Accepts, Handle);
        }
    }

    private void ReceiveAnswer(RpcMessage message, Action<OwareStatic> handle) => ReceiveOneForThisMove(message, match =>
        Unless(message, WhileInPlay(match) ?? (NegotiationsOf(match).AnswersAnOffer(IdentityOf(match, message)) ? null : "an answer to no offer of the other player"),
            () => handle(match)));

    private void ReceiveOne(RpcMessage message, Action<OwareStatic> handle) =>
        Receive(message, RpcValueKind.Int, _ => true, (match, _) => handle(match));

    private void ReceiveOneForThisMove(RpcMessage message, Action<OwareStatic> handle) =>
        ReceiveForThisMove(message, RpcValueKind.Int, _ => true, (match, _) => handle(match));

    /// <summary>
    /// A message that changes the game names the game in the room and the moves taken in it as its sender stood: one
    /// meant for another game or another move is refused, the same on both devices, which apply them in one order.
    /// </summary>
    private void ReceiveForThisMove(RpcMessage message, RpcValueKind kind, Func<RpcValue, bool> accepts, Action<OwareStatic, RpcValue> handle)
    {
        if (IsDestroyed || Match is not { } match)
        {
            return;
        }
        if (message.Args is not [{ Kind: RpcValueKind.Int } game, { Kind: RpcValueKind.Int } moves, { } argument] || argument.Kind != kind
            || !accepts(argument))
        {
            Refuse(message, "an argument or sender it does not expect");
            return;
        }
        if (game.Int != match.gameNumber || moves.Int != match.playerMovesCount)
        {
            Refuse(message, game.Int != match.gameNumber ? $"meant for game {game.Int}, not {match.gameNumber}"
                : $"meant for move {moves.Int + 1}, not {match.playerMovesCount + 1}");
            return;
        }
        match.AppliedMessages.Add($"{game.Int}:{moves.Int} {receiving}({argument}) from {IdentityOf(match, message)}");
        handle(match, argument);
    }

    private void Receive(RpcMessage message, RpcValueKind kind, Func<RpcValue, bool> accepts, Action<OwareStatic, RpcValue> handle)
    {
        if (IsDestroyed || Match is not { } match)
        {
            return;
        }
        if (message.Args is not [{ } argument] || argument.Kind != kind || !accepts(argument))
        {
            Refuse(message, "an argument or sender it does not expect");
            return;
        }
        handle(match, argument);
    }

    /// <summary>
    /// Both devices apply these messages in the room's one order and judge them by the game as it stands when they
    /// arrive, not by what the board has shown so far, so both refuse the same ones: a negotiation of a game not
    /// begun or over, a next game while one goes on, a side to move once the game has begun. A refusal changes nothing;
    /// before a change the match is copied, for a rejoin.
    /// </summary>
    private void Unless(RpcMessage message, string? refusal, Action apply)
    {
        if (refusal is not null)
        {
            Refuse(message, refusal);
            return;
        }
        if (Match is { } match)
        {
            SnapshotOf(match).SaveBeforeChange();
        }
        apply();
    }

    private static string? WhileInPlay(OwareStatic match) => match.InPlay ? null : "a negotiation of a game not begun or over";

    private static string? OnceOver(OwareStatic match) => match.IsOver ? null : "a next game while this one goes on";

    private void Refuse(RpcMessage message, string why) =>
        App.Log.Warning($"call from actor {message.Sender} dropped: {why} ({string.Join(",", message.Args)})");

    private bool FromSelf(RpcMessage message) => Client.LocalPlayer is { } local && message.Sender == local.Actor;

    private string IdentityOf(OwareStatic match, RpcMessage message) => FromSelf(message)
        ? match.player
        : match.player switch
        {
            OwareStatic.Player1 => OwareStatic.Player2,
            OwareStatic.Player2 => OwareStatic.Player1,
            _ => "",
        };
}
