/*
 * Drives a SessionMachine through named transitions and compares where it ends with one line of
 * expected text. Each row gets a new machine writing to a new SessionValues, so the row's text is
 * the whole history behind its result. The machine's own properties are checked first, then the
 * SessionValues it was built with, so the two must agree after the last transition.
 */
using Oware.Online.Net;
using Oware.Shell.Session;

namespace Oware.Tests.Online.Net;

/// <summary>The room session's life as one state machine, and the session values read from it.</summary>
public sealed class SessionMachineTests
{
    /// <summary>
    /// Rows read left to right and only the end is compared. In "Seeking EnteredTogether OtherLeft"
    /// the count goes to 2 on entering and to 1 when the other leaves, while met stays True.
    /// RejoinStarted alone leaves rejoined False; entering a room after RejoinRequested turns it
    /// True.
    /// </summary>
    [Theory]
    [InlineData("Seeking EnteredAlone", "Alone 1, met False, rejoined False, disconnected False, abandoned False")]
    [InlineData("Seeking EnteredAlone OtherArrived", "Both 2, met True, rejoined False, disconnected False, abandoned False")]
    [InlineData("Seeking EnteredTogether", "Both 2, met True, rejoined False, disconnected False, abandoned False")]
    // A drop: the device that stays leaves too, both reconnect and rejoin, then compare their histories.
    [InlineData("Seeking EnteredTogether OtherLeft", "Alone 1, met True, rejoined False, disconnected False, abandoned False")]
    [InlineData("Seeking EnteredTogether OtherLeft LeftRoom ConnectionLost", "Offline 0, met True, rejoined False, disconnected True, abandoned False")]
    [InlineData("Seeking EnteredTogether ConnectionLost Connected RejoinStarted RejoinRequested EnteredTogether",
        "Comparing 2, met True, rejoined True, disconnected False, abandoned False")]
    [InlineData("Seeking EnteredTogether ConnectionLost Connected RejoinStarted RejoinRequested EnteredTogether Compared",
        "Both 2, met True, rejoined True, disconnected False, abandoned False")]
    [InlineData("Seeking EnteredTogether ConnectionLost Connected RejoinRequested EnteredAlone OtherArrived",
        "Comparing 2, met True, rejoined True, disconnected False, abandoned False")]
    // The other's answer taken before its arrival is told: the comparison is made, not waited for again.
    [InlineData("Seeking EnteredTogether ConnectionLost Connected RejoinRequested EnteredAlone Compared OtherArrived",
        "Both 2, met True, rejoined True, disconnected False, abandoned False")]
    [InlineData("Seeking EnteredTogether ConnectionLost Connected RejoinStarted", "Rejoining 0, met True, rejoined False, disconnected False, abandoned False")]
    // Abandoned: told until the player starts a new match, which is a first meeting again.
    [InlineData("Seeking EnteredTogether OpponentAbandoned ConnectionLost Connected", "Offline 0, met True, rejoined False, disconnected False, abandoned True")]
    [InlineData("Seeking EnteredTogether OpponentAbandoned ConnectionLost Connected Seeking EnteredAlone",
        "Alone 1, met True, rejoined False, disconnected False, abandoned False")]
    [InlineData("Seeking RequestFailed", "Offline 0, met False, rejoined False, disconnected False, abandoned False")]
    public void TransitionsLeadWhereTheSessionStandsAndItsValuesFollow(string transitions, string expected)
    {
        // Kept apart from the machine so that what it publishes can be read without going through
        // it.
        var published = new SessionValues();
        var machine = new SessionMachine(published);
        foreach (var transition in transitions.Split(' '))
        {
            // An unknown word throws, so a mistyped row fails instead of skipping a step.
            // EnteredAlone and EnteredTogether are the same call with 1 or 2 players.
            Action move = transition switch
            {
                "Seeking" => machine.Seeking,
                "EnteredAlone" => () => machine.EnteredRoom(players: 1),
                "EnteredTogether" => () => machine.EnteredRoom(players: 2),
                "OtherArrived" => machine.OtherArrived,
                "OtherLeft" => machine.OtherLeft,
                "LeftRoom" => machine.LeftRoom,
                "ConnectionLost" => machine.ConnectionLost,
                "Connected" => machine.Connected,
                "RejoinStarted" => machine.RejoinStarted,
                "RejoinRequested" => machine.RejoinRequested,
                "Compared" => machine.Compared,
                "OpponentAbandoned" => machine.OpponentAbandoned,
                "RequestFailed" => machine.RequestFailed,
                _ => throw new ArgumentException(transition),
            };
            move();
        }

        // The flags print as True and False, so a row must match this text letter for letter.
        Assert.Equal(expected, $"{machine.Phase} {machine.RoomPlayerCount}, met {machine.MatchMaking}, rejoined {machine.Rejoined}, " +
            $"disconnected {machine.Disconnected}, abandoned {machine.Abandoned}");
        // Tuples compare by position, so both sides keep one order although names differ:
        // Disconnected is published as PlayerDisconnected, Abandoned as DisconnectByClientLogic.
        Assert.Equal((machine.MatchMaking, machine.Rejoined, machine.Disconnected, machine.Abandoned, machine.RoomPlayerCount),
            (published.MatchMaking, published.Rejoined, published.PlayerDisconnected, published.DisconnectByClientLogic, published.CurrentRoomPlayerCount));
    }
}
