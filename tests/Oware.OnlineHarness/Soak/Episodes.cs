using Engine;
using Oware.Tests.Online.Net;
using static Oware.OnlineSoak.DeviceState;
using static Oware.OnlineSoak.SoakActions;

namespace Oware.OnlineSoak;

/// <summary>
/// The things that happen to a match between two checks, drawn from the seed: moves, taps crossing other actions,
/// draw offers, resignations, whole games, and the network dropping or freezing a device's link with the rejoins
/// that follow, in either order.
/// </summary>
internal static class Episodes
{
    private static readonly (string Name, int Weight, Action<SoakActions> Run)[] Kinds =
    [
        ("moves", 22, Moves),
        ("crossing actions", 12, Crossing),
        ("draw offer", 12, DrawOffer),
        ("resignation", 10, Resignation),
        ("whole game", 5, WholeGame),
        ("drop", 14, Drop),
        ("freeze", 15, Freeze),
        ("drop after the game's end", 10, DropAfterTheEnd),
    ];

    public static (string Name, Action<SoakActions> Run) Draw(RandomSource random)
    {
        var roll = random.Range(0, Kinds.Sum(k => k.Weight));
        foreach (var (name, weight, run) in Kinds)
        {
            if (roll < weight)
            {
                return (name, run);
            }
            roll -= weight;
        }
        throw new InvalidOperationException("the weights cover every roll");
    }

    private static void Moves(SoakActions a)
    {
        var moves = a.Random.Range(1, 7);
        while (moves-- > 0 && a.Move())
        {
            // Each move waits until both devices have sown it.
        }
    }

    /// <summary>The player to move taps while the other, in the same frame or just after, taps too, resigns or offers a draw.</summary>
    private static void Crossing(SoakActions a)
    {
        if (a.Mover() is not { } mover)
        {
            return;
        }
        var other = Other(mover);
        Func<Press?> second = a.Random.Range(0, 4) switch
        {
            0 => () => a.AnyOwnTap(other),
            1 => () => a.Resign(other),
            2 => () => a.OfferDraw(other),
            _ => () => a.Resign(mover),
        };
        Apart(a, () => a.LegalTap(mover), second);
    }

    private static void DrawOffer(SoakActions a)
    {
        StartTheGame(a);
        var offerer = a.AnyDevice();
        var other = Other(offerer);
        switch (a.Random.Range(0, 5))
        {
            case 0 or 1:
                Offer(a, offerer);
                a.Moment();
                a.Do(a.Chance(50) ? a.Accept(other) : a.Dismiss(other));
                break;
            case 2:
                // Left unanswered: the next move lets it lapse, and the offerer may offer again later.
                Offer(a, offerer);
                a.Move();
                Offer(a, offerer);
                a.Do(a.Dismiss(other));
                break;
            case 3:
                // Accepted in the very frame the offerer plays on.
                Offer(a, offerer);
                a.Do(a.LegalTap(offerer) ?? a.AnyOwnTap(offerer), a.Accept(other));
                break;
            default:
                // Both offer at once, and answer each other's offer at once.
                a.Do(a.OfferDraw(offerer), a.OfferDraw(other));
                a.Devices.Within(StepLimit, () => Both.Any(d => Controls.IsShown(Controls.Accept(a.Devices.Pair, d))));
                a.Moment();
                a.Do(a.Accept(offerer), a.Chance(50) ? a.Dismiss(other) : a.Accept(other));
                break;
        }
        MaybeContinue(a);
    }

    /// <summary>A resignation, idle or a few frames after a tap (while the move is sown), then maybe the other's too.</summary>
    private static void Resignation(SoakActions a)
    {
        StartTheGame(a);
        var resigner = a.AnyDevice();
        if (a.Chance(60) && a.Mover() is { } mover)
        {
            Apart(a, () => a.LegalTap(mover), () => a.Resign(resigner));
        }
        else
        {
            a.Do(a.Resign(resigner));
        }
        if (a.Chance(30))
        {
            a.Moment();
            a.Do(a.Resign(Other(resigner)));
        }
        MaybeContinue(a);
    }

    /// <summary>A game played to its end; at the moment the first device shows it, a player resigns, continues or looks at the options and taps.</summary>
    private static void WholeGame(SoakActions a)
    {
        var first = a.PlayToTheFirstEnd();
        if (first is not { } ended)
        {
            return;
        }
        var late = Other(ended);
        switch (a.Random.Range(0, 4))
        {
            case 0:
                a.Moment();
                a.Do(a.Resign(late));
                break;
            case 1:
                a.Do(a.Continue(ended));
                break;
            case 2:
                a.Devices.Within(StepLimit, () => a.Devices.State(late).Ended);
                a.Do(a.Continue(ended), a.Continue(late));
                break;
            default:
                a.Devices.Within(StepLimit, () => a.Devices.State(late).Ended);
                var player = a.AnyDevice();
                a.OptionsAndBack(player);
                a.Do(a.AnyOwnTap(player));
                break;
        }
    }

    /// <summary>
    /// A device's link is cut, idle or while a move is sown (across test hosts, it may instead be cut off from the
    /// server, sending nothing back); the two rejoin freely, or one is made to be back first.
    /// </summary>
    private static void Drop(SoakActions a)
    {
        var dropped = a.AnyDevice();
        if (a.Chance(50) && a.Mover() is { } mover)
        {
            a.Do(a.LegalTap(mover));
            a.Moment();
        }
        if (a.Devices.Network is { } network && a.Chance(50))
        {
            CutOff(a, network, dropped);
        }
        else
        {
            a.Devices.Script.Add(a.Devices, $"{Name(dropped)}'s link is cut");
            a.Devices.Pair.Cut(dropped);
        }
        switch (a.Random.Range(0, 3))
        {
            case 0:
                BackFirst(a, first: dropped);
                break;
            case 1:
                BackFirst(a, first: Other(dropped));
                break;
        }
    }

    /// <summary>
    /// A device's link goes silent: what its player and the opponent tap meanwhile is lost on the way; its client
    /// gives up later. The opponent may be cut as well, and either may be back first.
    /// </summary>
    private static void Freeze(SoakActions a)
    {
        var frozen = a.AnyDevice();
        var other = Other(frozen);
        a.Devices.Script.Add(a.Devices, $"{Name(frozen)}'s link is frozen");
        a.Devices.Pair.Freeze(frozen);
        for (var taps = a.Random.Range(0, 3); taps > 0; taps--)
        {
            var mover = Both.Where(d => a.Devices.State(d).ItsTurnHere).ToArray();
            if (mover.Length == 0)
            {
                break;
            }
            a.Do(a.LegalTap(a.Pick(mover)));
            a.Devices.Frames(a.Pick([1, 3, 8, 20]));
        }
        var order = a.Random.Range(0, 3);
        if (order == 1 || a.Chance(25))
        {
            a.Devices.Script.Add(a.Devices, $"{Name(other)}'s link is cut");
            a.Devices.Pair.Cut(other);
        }
        a.Devices.Script.Add(a.Devices, $"{Name(frozen)}'s client gives up on its silent link");
        a.Devices.Pair.Client(frozen).Disconnect();
        if (order < 2)
        {
            BackFirst(a, first: order == 0 ? frozen : other);
        }
    }

    /// <summary>
    /// The device's host hears nothing from the server and reaches nothing of it, with no reset either way: its client
    /// gives up on the silent link after a while and tries again into the silence, until the link heals.
    /// </summary>
    private static void CutOff(SoakActions a, NetworkSite network, int device)
    {
        var (silent, retrying) = (a.Pick([500, 1500, 3000]), a.Pick([0, 1000, 3000]));
        a.Devices.Script.Add(a.Devices, $"{Name(device)}'s host is cut off from the server for {silent + retrying} ms");
        network.CutOff(device);
        a.Devices.Within(TimeSpan.FromMilliseconds(silent), () => false);
        a.Devices.Script.Add(a.Devices, $"{Name(device)}'s client gives up on its silent link");
        a.Devices.Pair.Client(device).Disconnect();
        a.Devices.Within(TimeSpan.FromMilliseconds(retrying), () => false);
        a.Devices.Script.Add(a.Devices, $"{Name(device)}'s host is back in touch with the server");
        network.Heal(device);
    }

    /// <summary>After a game ended by a draw or a resignation, one device drops, is back alone and continues; the other follows and continues.</summary>
    private static void DropAfterTheEnd(SoakActions a)
    {
        StartTheGame(a);
        if (a.Chance(50))
        {
            Offer(a, a.AnyDevice());
            a.Do([.. Both.Select(a.Accept)]);
        }
        else
        {
            a.Do(a.Resign(a.AnyDevice()));
        }
        a.Devices.Within(StepLimit, () => Both.All(d => a.Devices.State(d).Ended));
        var dropped = a.AnyDevice();
        var other = Other(dropped);
        a.Devices.Script.Add(a.Devices, $"{Name(dropped)}'s link is cut");
        a.Devices.Pair.Cut(dropped);
        KeepOut(a, other);
        a.Devices.Within(StepLimit * 2, () => BackInTheHiddenRoom(a, dropped));
        a.Do(a.Continue(dropped));
        a.Devices.Frames(3);
        a.Devices.Release(other);
        a.Devices.Within(StepLimit * 2, () => Both.All(d => a.Devices.Pair.Client(d).CurrentRoom?.PlayerCount == 2 && a.Devices.Pair.Net(d) is not null));
        a.Moment();
        a.Do(a.Continue(other));
    }

    /// <summary>Two presses in the same frame, or the second a few frames after the first.</summary>
    private static void Apart(SoakActions a, Func<Press?> first, Func<Press?> second)
    {
        var gap = a.Pick([0, 0, 1, 2, 4, 8]);
        if (gap == 0)
        {
            a.Do(first(), second());
            return;
        }
        a.Do(first());
        a.Devices.Script.Add(a.Devices, $"{gap} frames later");
        a.Devices.Frames(gap);
        a.Do(second());
    }

    /// <summary>Offers and negotiations need a game under way: one move first if none has been made.</summary>
    private static void StartTheGame(SoakActions a)
    {
        if (Both.All(d => a.Devices.State(d).Moves == 0))
        {
            a.Move();
        }
    }

    /// <summary>Offers a draw and waits until the opponent's device shows it.</summary>
    private static void Offer(SoakActions a, int offerer)
    {
        if (a.Do(a.OfferDraw(offerer)))
        {
            a.Devices.Within(StepLimit, () => Controls.IsShown(Controls.Accept(a.Devices.Pair, Other(offerer))));
        }
    }

    /// <summary>An ended game is continued by one player, by both in the same frame, or left for the check.</summary>
    private static void MaybeContinue(SoakActions a)
    {
        a.Moment();
        switch (a.Random.Range(0, 3))
        {
            case 0:
                a.Do(a.Continue(a.AnyDevice()));
                break;
            case 1:
                a.Do([.. Both.Select(a.Continue)]);
                break;
        }
    }

    /// <summary>Keeps the other device out until <paramref name="first"/> is back in the hidden room, then lets it follow.</summary>
    private static void BackFirst(SoakActions a, int first)
    {
        KeepOut(a, Other(first));
        a.Devices.Within(StepLimit * 2, () => BackInTheHiddenRoom(a, first));
        a.Devices.Release(Other(first));
    }

    /// <summary>Once the device has left the room (dropped, or leaving after its opponent), it is held there.</summary>
    private static void KeepOut(SoakActions a, int device)
    {
        a.Devices.Within(StepLimit, () => a.Devices.Pair.Client(device).CurrentRoom is null);
        a.Devices.Hold(device);
    }

    private static bool BackInTheHiddenRoom(SoakActions a, int device) =>
        a.Devices.Pair.Client(device) is { CurrentRoom.IsVisible: false, IsLoadingScene: false } && a.Devices.Pair.Net(device) is not null;
}
