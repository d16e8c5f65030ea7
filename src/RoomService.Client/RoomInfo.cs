/*
 * Starts from the snapshot of a join and is then changed in place through Add, Remove and the
 * MasterActor setter, which are internal, so code outside the assembly can only read the room.
 */
using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>The room this client is in, as of the last event dispatched.</summary>
public sealed class RoomInfo
{
    private readonly List<int> actors;

    internal RoomInfo(RoomSnapshot snapshot)
    {
        Name = snapshot.Name;
        Options = snapshot.Options;
        MasterActor = snapshot.MasterActor;
        // Copied into a list of its own, so Add and Remove leave the snapshot's list as it was.
        actors = [.. snapshot.Actors];
    }

    public string Name { get; }

    public RoomOptions Options { get; }

    public int MaxPlayers => Options.MaxPlayers;

    public bool IsOpen => Options.IsOpen;

    public bool IsVisible => Options.IsVisible;

    public int PlayerCount => actors.Count;

    public IReadOnlyList<int> Actors => actors;

    public int MasterActor { get; internal set; }

    internal void Add(int actor) => actors.Add(actor);

    internal void Remove(int actor) => actors.Remove(actor);
}
