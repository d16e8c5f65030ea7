using Engine;
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Rejoin;
using Oware.Online.State;
using Oware.Rules;
using RoomService.Client;
using RoomService.Contracts;

namespace Oware.Online.Net;

/// <summary>
/// The room's one networked object, made on every device from the template of scene "OwareNet": it turns the
/// match's signals into remote calls and hands each call that arrives to the handler of the match component it concerns. What only
/// the game can know is checked on arrival (a cell, the identity the sender must have, a value of the allowed set);
/// anything else is dropped with a log line.
/// </summary>
public sealed class OwareNet : Component, IRoomObject, IRoomCallbacks
{
    public const string TemplateName = "OwareNet";
    public const int RoomNumberEnd = 2147483640;

    // The senders' subscriptions to the match's signals: dropped when this object goes or leaves its room.
    private readonly List<IDisposable> senders = [];
    private IDisposable? callbacks;
    private NetworkView view = null!;
    private string receiving = "";

    /// <summary>The object's view in the room, through which every call of it goes.</summary>
    public NetworkView View => view;

    private OwareStatic? Match => OwareStatic.Instance(App);

    private RoomClient Client => RoomConnection.Of(App).Client;

    public void Attach(NetworkView networkView)
    {
        view = networkView;
        RegisterReceivers();
    }

    /// <summary>Subscribes the senders and sends what a new networked object announces: the room number, or this entry into the hidden room.</summary>
    protected override void Start()
    {
        if (Match is not { } match)
        {
            return;
        }
        SubscribeSenders(match);
        callbacks = Client.AddCallbackTarget(this);
        var session = match.Session;
        if (!session.Rejoined && Client.IsMasterClient)
        {
            RoomNameChanged(App.Random.Range(1, RoomNumberEnd));
        }
        else if (session.Rejoined)
        {
            RejoinEntry(RejoinOf(match).Entry);
        }
    }

    protected override void OnDestroy()
    {
        DropSenders();
        callbacks?.Dispose();
    }

    /// <summary>No call of a room left behind is sent any more.</summary>
    public void OnLeftRoom() => DropSenders();

    private void DropSenders()
    {
        foreach (var sender in senders)
        {
            sender.Dispose();
        }
        senders.Clear();
    }

    private void SubscribeSenders(OwareStatic match)
    {
        var negotiations = NegotiationsOf(match);
        senders.AddRange(
        [
            match.ChangeEventActiveCellNumber.Subscribe(ActiveCellNumberChanged),
            SessionOf(match).ChangeEventDisconnectByClientLogic.Subscribe(DisconnectByClientLogicButtonClicked),
            negotiations.ChangeEventConcedeDefeatButtonClicked.Subscribe(ConcedeDefeatButtonClicked),
            negotiations.ChangeEventConcedeDefeatBackButtonClicked.Subscribe(ConcedeDefeatBackButtonClicked),
            negotiations.ChangeEventOfferDrawButtonClicked.Subscribe(OfferDrawButtonClicked),
            negotiations.ChangeEventOfferDrawAcceptButtonClicked.Subscribe(OfferDrawAcceptButtonClicked),
            negotiations.ChangeEventOfferDrawWithdrawButtonClicked.Subscribe(OfferDrawWithdrawButtonClicked),
            negotiations.ChangeEventGameOverContinueButtonClicked.Subscribe(GameOverContinueButtonClicked),
            negotiations.ChangeEventMachinePlaysFirstButtonClicked.Subscribe(MachinePlaysFirstButtonClicked),
            negotiations.ChangeEventHumanPlaysFirstButtonClicked.Subscribe(HumanPlaysFirstButtonClicked),
            negotiations.ChangeEventWantToQuitButtonClicked.Subscribe(WantToQuitButtonClicked),
            negotiations.ChangeEventQuitYesButtonClicked.Subscribe(QuitYesButtonClicked),
            negotiations.ChangeEventQuitNoButtonClicked.Subscribe(QuitNoButtonClicked),
        ]);
    }

    private static RoomSession SessionOf(OwareStatic match) => match.GameObject.GetRequired<RoomSession>();

    private static MatchNegotiations NegotiationsOf(OwareStatic match) => match.GameObject.GetRequired<MatchNegotiations>();

    private static RejoinExchange RejoinOf(OwareStatic match) => match.GameObject.GetRequired<RejoinExchange>();

    // Senders: one remote call each, with the target the two devices rely on. Every message that changes the game goes
    // to all through the server, the sender's own copy included, so both devices apply them in the room's one order,
    // and names the game and the move it is meant for.

    public void ActiveCellNumberChanged(int activeCell) => SendForThisMove(nameof(RPCActiveCellNumber), RpcValue.Of(activeCell));

    public void RoomNameChanged(double roomName) => Send(nameof(RPCRoomName), RpcTarget.AllBuffered, RpcValue.Of(roomName));

    /// <summary>This entry into the hidden room, kept for the other device however late it comes: it answers with its history.</summary>
    public void RejoinEntry(int entry) => Send(nameof(RPCRejoinEntry), RpcTarget.OthersBuffered, RpcValue.Of(entry));

    public void DisconnectByClientLogicButtonClicked(string name) =>
        Send(nameof(RPCDisconnectByClientLogic), RpcTarget.AllViaServer, RpcValue.Of(name));

    public void ConcedeDefeatButtonClicked(string name) => SendForThisMove(nameof(RPCConcedeDefeat), RpcValue.Of(name));

    public void ConcedeDefeatBackButtonClicked() => SendForThisMove(nameof(RPCConcedeDefeatBack), RpcValue.Of(GameObject.Name));

    public void OfferDrawButtonClicked(string name) => SendForThisMove(nameof(RPCOfferDraw), RpcValue.Of(name));

    public void OfferDrawAcceptButtonClicked() => SendForThisMove(nameof(RPCOfferDrawAccept), One);

    public void OfferDrawWithdrawButtonClicked() => SendForThisMove(nameof(RPCOfferDrawWithdraw), One);

    public void GameOverContinueButtonClicked() => SendForThisMove(nameof(RPCGameOverContinue), One);

    public void MachinePlaysFirstButtonClicked() => SendForThisMove(nameof(RPCMachineIsPlaying), One);

    public void HumanPlaysFirstButtonClicked() => SendForThisMove(nameof(RPCHumanIsPlaying), One);

    public void WantToQuitButtonClicked(string name) => Send(nameof(RPCWantToQuit), RpcTarget.AllViaServer, RpcValue.Of(name));

    public void QuitNoButtonClicked() => Send(nameof(RPCWantToQuitNo), RpcTarget.AllViaServer, One);

    public void QuitYesButtonClicked() => Send(nameof(RPCWantToQuitYes), RpcTarget.AllViaServer, One);

    private static RpcValue One => RpcValue.Of(1);

    private void Send(string method, RpcTarget target, params RpcValue[] arguments)
    {
        if (!IsDestroyed)
        {
            view.Rpc(method, target, arguments);
        }
    }

    /// <summary>To all through the server, naming the game in the room and the moves taken in it as this device stands.</summary>
    private void SendForThisMove(string method, RpcValue argument)
    {
        if (!IsDestroyed && Match is { } match)
        {
            view.Rpc(method, RpcTarget.AllViaServer, RpcValue.Of(match.gameNumber), RpcValue.Of(match.playerMovesCount), argument);
        }
    }

    // Receivers: one per message, each checking what it got before the match sees it.

    private void RegisterReceivers()
    {
        On(nameof(RPCActiveCellNumber), RPCActiveCellNumber);
        On(nameof(RPCRoomName), RPCRoomName);
        On(nameof(RPCRejoinEntry), RPCRejoinEntry);
        On(nameof(RPCRejoinHistory), RPCRejoinHistory);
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

    /// <summary>A move, in the sender's numbering: the opponent's is turned into this device's, then into the game's.</summary>
    private void RPCActiveCellNumber(RpcMessage message) =>
        ReceiveForThisMove(message, RpcValueKind.Int, a => MirroredNumbering.IsCell(a.Int), MessageKind.Move,
            (match, a) => match.ToGame(FromSelf(message) ? a.Int : MirroredNumbering.Mirror(a.Int)));

    private void RPCRoomName(RpcMessage message) =>
        Receive(message, RpcValueKind.Double, a => IsRoomNumber(a.Double), (match, a) => SessionOf(match).OnRoomNameChanged(a.Double));

    private void RPCDisconnectByClientLogic(RpcMessage message) =>
        ReceiveIdentity(message, (match, name) => SessionOf(match).OnDisconnectByClientLogicEvent(name));

    private void RPCConcedeDefeat(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Text, a => IsSendersOwn(message, a),
        MessageKind.Resign);

    private void RPCConcedeDefeatBack(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Text, _ => true, MessageKind.NextGame);

    private void RPCOfferDraw(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Text, a => IsSendersOwn(message, a),
        MessageKind.OfferDraw);

    private void RPCOfferDrawAccept(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Int, _ => true, MessageKind.AcceptDraw);

    private void RPCOfferDrawWithdraw(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Int, _ => true, MessageKind.DismissDraw);

    private void RPCGameOverContinue(RpcMessage message) => ReceiveForThisMove(message, RpcValueKind.Int, _ => true, MessageKind.NextGame);

    private void RPCMachineIsPlaying(RpcMessage message) =>
        ReceiveForThisMove(message, RpcValueKind.Int, _ => true, MessageKind.OpeningSide, (_, _) => 1);

    private void RPCHumanIsPlaying(RpcMessage message) =>
        ReceiveForThisMove(message, RpcValueKind.Int, _ => true, MessageKind.OpeningSide, (_, _) => 0);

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

    /// <summary>The other device's entry into the hidden room: answered with this device's history, once per entry.</summary>
    private void RPCRejoinEntry(RpcMessage message)
    {
        if (FromSelf(message))
        {
            Refuse(message, "an entry of this device's own");
            return;
        }
        Receive(message, RpcValueKind.Int, a => a.Int > 0, (match, a) =>
        {
            if (RejoinOf(match).AnswerTo(a.Int) is { } answer)
            {
                Send(nameof(RPCRejoinHistory), RpcTarget.AllViaServer, RpcValue.Of(answer.Answers), RpcValue.Of(answer.Entry),
                    RpcValue.Of(answer.Header), RpcValue.Of(answer.Window.DigestsText));
            }
        });
    }

    /// <summary>The other device's history, in answer to an entry: the exchange takes it only for this entry, once.</summary>
    private void RPCRejoinHistory(RpcMessage message)
    {
        // The answer goes to all through the server, so this device's own copy comes back too: it is not an answer.
        if (IsDestroyed || Match is not { } match || FromSelf(message))
        {
            return;
        }
        if (message.Args is not [{ Kind: RpcValueKind.Int } answers, { Kind: RpcValueKind.Int } entry,
                { Kind: RpcValueKind.Text } header, { Kind: RpcValueKind.Text } digests]
            || RejoinExchange.Answer.Parse(answers.Int, entry.Int, header.Text!, digests.Text!) is not { } answer)
        {
            Refuse(message, "an argument or sender it does not expect");
            return;
        }
        RejoinOf(match).Take(answer);
    }

    private static bool IsRoomNumber(double number) => number >= 1 && number < RoomNumberEnd && Math.Floor(number) == number;

    /// <summary>An identity must be the sender's own: this device's player, or the opponent's role.</summary>
    private void ReceiveIdentity(RpcMessage message, Action<OwareStatic, string> handle) =>
        Receive(message, RpcValueKind.Text, a => IsSendersOwn(message, a), (match, a) => handle(match, a.Text!));

    private bool IsSendersOwn(RpcMessage message, RpcValue a) =>
        a.Text is OwareStatic.Player1 or OwareStatic.Player2 && Match is { } match && a.Text == IdentityOf(match, message);

    private void ReceiveOne(RpcMessage message, Action<OwareStatic> handle) =>
        Receive(message, RpcValueKind.Int, _ => true, (match, _) => handle(match));

    /// <summary>
    /// A message that changes the match names the game in the room and the moves taken in it as its sender stood, and
    /// is taken into the match's state, which refuses it alike on both devices (they take them in one order) or moves
    /// on. Its shape is checked here: the kind and value of its argument, the identity it may carry.
    /// </summary>
    private void ReceiveForThisMove(RpcMessage message, RpcValueKind kind, Func<RpcValue, bool> accepts, MessageKind change,
        Func<OwareStatic, RpcValue, int>? argumentOf = null)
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
        var sender = IdentityOf(match, message);
        var taken = $"{game.Int}:{moves.Int} {receiving}({argument}) from {sender}";
        if (match.Take(new MatchMessage(change, game.Int, moves.Int, argumentOf?.Invoke(match, argument) ?? 0), sender, taken) is { } refusal)
        {
            Refuse(message, refusal);
        }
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
