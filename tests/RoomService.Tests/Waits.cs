using System.Diagnostics;

namespace RoomService.Tests;

/// <summary>Pumps the players as a game's frames would, until a condition holds; a timeout fails naming it.</summary>
internal static class Waits
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    public static Task Until(string what, Func<bool> condition, params TestPlayer[] players) => Within(Limit, what, condition, players);

    public static async Task Within(TimeSpan limit, string what, Func<bool> condition, params TestPlayer[] players)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var player in players)
            {
                player.Client.Pump();
            }
            if (condition())
            {
                return;
            }
            if (clock.Elapsed > limit)
            {
                Assert.Fail($"timed out waiting until {what}\n{string.Join("\n", players.Select(p => p.ToString()))}");
            }
            await Task.Delay(2);
        }
    }

    public static Task Connected(params TestPlayer[] players)
    {
        foreach (var player in players)
        {
            Assert.True(player.Client.ConnectUsingSettings());
        }
        return Until("all are connected and ready", () => players.All(p => p.Client.IsConnectedAndReady), players);
    }

    /// <summary>Pumps for a while to show that something does not happen; fails nothing by itself.</summary>
    public static async Task Frames(int count, params TestPlayer[] players)
    {
        for (var i = 0; i < count; i++)
        {
            foreach (var player in players)
            {
                player.Client.Pump();
            }
            await Task.Delay(2);
        }
    }
}
