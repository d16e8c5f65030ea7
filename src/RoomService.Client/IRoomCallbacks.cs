using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>What the room client reports, always from <see cref="RoomClient.Pump"/> on the game's main thread.</summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster() { }

    void OnDisconnected(DisconnectCause cause) { }

    void OnJoinRandomFailed(RoomErrorCode code, string message) { }

    void OnJoinRoomFailed(RoomErrorCode code, string message) { }

    void OnCreateRoomFailed(RoomErrorCode code, string message) { }

    void OnCreatedRoom() { }

    void OnJoinedRoom() { }

    void OnLeftRoom() { }

    void OnPlayerEnteredRoom(RoomPlayer player) { }

    void OnPlayerLeftRoom(RoomPlayer player) { }

    /// <summary>The server refused a call, a room object or a scene change of this client.</summary>
    void OnCallRefused(RoomErrorCode code, string message) { }
}
