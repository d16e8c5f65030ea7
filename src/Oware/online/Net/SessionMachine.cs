using Oware.Shell.Session;

namespace Oware.Online.Net;

/// <summary>Where the room session stands.</summary>
public enum SessionPhase
{
    /// <summary>In no room and asking for none: not connected, or connected and waiting for the player.</summary>
    Offline,
    /// <summary>A random join or a new visible room has been asked for.</summary>
    Seeking,
    /// <summary>"rejoining" shown; the hidden room of the last match is asked for.</summary>
    Rejoining,
    /// <summary>In a room without the other player.</summary>
    Alone,
    /// <summary>Back in the hidden room with the other player, until the two have compared their histories.</summary>
    Comparing,
    /// <summary>Both players in the room, standing at the same point of the match.</summary>
    Both,
}

/// <summary>
/// The room session's life as one state machine, moved only by the room session's transitions; the session values
/// every scene may read (met, rejoined, disconnected, abandoned, players in the room) are published from it. Each
/// change of phase is told to <paramref name="log"/>, so a device's log shows where it stood when a rejoin went wrong.
/// </summary>
public sealed class SessionMachine(SessionValues published, Action<string>? log = null)
{
    // The histories of this entry into the hidden room have been compared, whenever the other's arrival is told.
    private bool compared;

    public SessionPhase Phase { get; private set; } = SessionPhase.Offline;

    /// <summary>The two players have met in this visit: every later reconnection rejoins the hidden room.</summary>
    public bool MatchMaking { get; private set; }

    /// <summary>The latest room asked for, or entered, is the hidden room of a rejoin.</summary>
    public bool Rejoined { get; private set; }

    /// <summary>The connection was lost and has not come back.</summary>
    public bool Disconnected { get; private set; }

    /// <summary>
    /// The opponent left the match by the exit action: the player starts a new one when it chooses. It outlives the
    /// visit, so going online again after an abandoned match offers a new game rather than sending the player into one.
    /// </summary>
    public bool Abandoned { get; private set; } = published.DisconnectByClientLogic;

    /// <summary>Players in the room as this device knows them.</summary>
    public int RoomPlayerCount => Phase switch
    {
        SessionPhase.Both or SessionPhase.Comparing => 2,
        SessionPhase.Alone => 1,
        _ => 0,
    };

    /// <summary>The other player is in the room and both stand at the same point: actions that change the match may go out.</summary>
    public bool OpponentReady => Phase == SessionPhase.Both;

    /// <summary>The other player is in the room, compared or not.</summary>
    public bool OpponentPresent => RoomPlayerCount == 2;

    public void Connected() => Move(Phase, disconnected: false);

    public void Seeking()
    {
        Rejoined = false;
        Move(SessionPhase.Seeking);
    }

    public void RejoinStarted() => Move(SessionPhase.Rejoining);

    /// <summary>The hidden room has no name on this device: it looks for a new match instead.</summary>
    public void ForgetMeeting() => MatchMaking = false;

    /// <summary>The hidden room's join has gone out.</summary>
    public void RejoinRequested()
    {
        Rejoined = true;
        Move(SessionPhase.Rejoining);
    }

    /// <summary>A join or a creation failed, or there is no room to meet in: connected, in no room.</summary>
    public void RequestFailed() => Move(SessionPhase.Offline);

    /// <summary>A room was entered with <paramref name="players"/> in it, this device included.</summary>
    public void EnteredRoom(int players)
    {
        Abandoned = false;
        compared = false;
        Move(players >= 2 ? Together() : SessionPhase.Alone);
    }

    public void OtherArrived()
    {
        if (Phase == SessionPhase.Alone)
        {
            Move(Together());
        }
    }

    /// <summary>The two histories have been compared: the match may go on.</summary>
    public void Compared()
    {
        compared = true;
        if (Phase == SessionPhase.Comparing)
        {
            Move(SessionPhase.Both);
        }
    }

    public void OtherLeft()
    {
        if (Phase is SessionPhase.Both or SessionPhase.Comparing)
        {
            Move(SessionPhase.Alone);
        }
    }

    public void LeftRoom()
    {
        Rejoined = false;
        Move(SessionPhase.Offline);
    }

    public void ConnectionLost() => Move(SessionPhase.Offline, disconnected: true);

    public void OpponentAbandoned()
    {
        Abandoned = true;
        Move(SessionPhase.Offline);
    }

    private SessionPhase Together()
    {
        MatchMaking = true;
        return Rejoined && !compared ? SessionPhase.Comparing : SessionPhase.Both;
    }

    private void Move(SessionPhase phase, bool? disconnected = null)
    {
        if (phase != Phase)
        {
            log?.Invoke($"session: {Phase} -> {phase}");
        }
        Phase = phase;
        Disconnected = disconnected ?? Disconnected;
        published.MatchMaking = MatchMaking;
        published.Rejoined = Rejoined;
        published.PlayerDisconnected = Disconnected;
        published.DisconnectByClientLogic = Abandoned;
        published.CurrentRoomPlayerCount = RoomPlayerCount;
    }
}
