using Engine;
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Rejoin;
using RoomService.Client;
using RoomService.Contracts;

namespace Oware.Online.Net;

/// <summary>
/// The room's one networked object, made on every device from the template of scene "OwareNet": it turns the
/// match's signals into remote calls and hands each call that arrives to the handler of the match component it concerns. What only
/// the game can know is checked on arrival (a cell, the identity the sender must have, a value of the allowed set);
/// anything else is dropped with a log line.
/// </summary>
public sealed partial class OwareNet : Component, IRoomObject, IRoomCallbacks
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
}
