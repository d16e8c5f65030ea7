using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>Steps that many tests share: players brought into one room, a room object made by its first member.</summary>
internal static class Rooms
{
    public static readonly RoomOptions Pair = new(2, IsOpen: true, IsVisible: true, CleanupCacheOnLeave: true);

    public static async Task Enter(string room, RoomOptions options, TestPlayer joiner, params TestPlayer[] present)
    {
        Assert.True(joiner.Client.JoinOrCreateRoom(room, options));
        var everyone = present.Append(joiner).ToArray();
        var count = everyone.Length;
        await Waits.Until($"{joiner.Name} is in room {room} with {count} players",
            () => everyone.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == count), everyone);
    }

    /// <summary>Two connected players in one room, the first its master, holding one room object.</summary>
    public static async Task<(TestPlayer First, TestPlayer Second)> PairWithObject(RoomServerFixture fixture, string room = "1")
    {
        var app = fixture.NewApp();
        var first = fixture.Player(app, "first");
        var second = fixture.Player(app, "second");
        await Waits.Connected(first, second);
        await Enter(room, Pair, first);
        await Enter(room, Pair, second, first);
        Assert.True(first.Client.InstantiateRoomObject("OwareNet"));
        await Waits.Until("both hold the room object", () => first.Views.Count == 1 && second.Views.Count == 1, first, second);
        return (first, second);
    }
}
