using Engine.Platform;
using Oware.Online.Match;
using Oware.Rules;
using Xunit.Sdk;

namespace Oware.Tests.Online.Match;

/// <summary>
/// Two devices in one room without a server: a raised move is delivered at once on the sender's device and, in
/// the other's numbering, on the other device at the start of its next frame; a continue reaches both. Stands in
/// for the room's messages so the match can be tested on its own.
/// </summary>
internal sealed class EchoRoom
{
    public EchoRoom(ulong seed = 1, IPlatform? player1Window = null, IPlatform? player2Window = null, double frameStep = 0.05)
    {
        Player1 = new OnlineDevice("player 1", seed, frameStep, player1Window);
        Player2 = new OnlineDevice("player 2", seed + 1, frameStep, player2Window);
        Player1.Match.IsMasterClientInitialization();
        Player2.Match.IsClientInitialization();
        foreach (var (from, to) in new[] { (Player1, Player2), (Player2, Player1) })
        {
            from.Room.Machine.EnteredRoom(players: 2);
            from.Match.Controls.panelCellButtons.SetActive(true);
            from.Match.ChangeEventActiveCellNumber.Subscribe(cell =>
            {
                Sent.Add((from.Name, cell));
                from.Match.OnActiveCellNumberChanged(cell, from.Match.player);
                to.App.Post(() => to.Match.OnActiveCellNumberChanged(MirroredNumbering.Mirror(cell), from.Match.player));
            });
            from.Negotiations.ChangeEventGameOverContinueButtonClicked.Subscribe(() =>
            {
                from.Match.OnGameOverContinue();
                to.App.Post(to.Match.OnGameOverContinue);
            });
        }
    }

    public OnlineDevice Player1 { get; }
    public OnlineDevice Player2 { get; }
    public OnlineDevice[] Both => [Player1, Player2];

    /// <summary>Every move raised, by the sender's name, in the sender's numbering.</summary>
    public List<(string Device, int Cell)> Sent { get; } = [];

    /// <summary>Runs both devices frame by frame until <paramref name="condition"/> holds; fails naming the step otherwise.</summary>
    public void Until(string step, Func<bool> condition, int maxFrames = 4000)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++)
        {
            Player1.App.RunFrame();
            Player2.App.RunFrame();
            ThrowOnFaults(step);
        }

        if (!condition())
        {
            throw new XunitException($"{step}: not reached in {maxFrames} frames");
        }
    }

    public void Frames(int count)
    {
        var left = count;
        Until($"{count} frames", () => left-- == 0, count);
    }

    /// <summary>Both devices replayed the last move: taps are open again, or the game has ended.</summary>
    public void UntilMoveReplayed(string step) =>
        Until(step, () => Both.All(d => d.Match.humanCanNowPlay || d.Match.gameOver));

    /// <summary>
    /// Puts the same position on both devices. <paramref name="player2View"/> lists cells 1 to 12 as the game and
    /// Player2's device number them ("Player1's row / Player2's row"); Player1's device shows each at the mirrored cell.
    /// </summary>
    public void SetBoard(string player2View, int player2Total = 0, int player1Total = 0, bool player1ToMove = true)
    {
        var counts = player2View.Replace("/", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var position = new Board
        {
            RealTotalHumanMarbles = player2Total,
            RealTotalMachineMarbles = player1Total,
            MachineIsPlaying = player1ToMove,
        };
        counts.CopyTo(position.Counts, Cells.First);
        foreach (var d in Both)
        {
            d.Match.SetPosition(position);
        }
    }

    /// <summary>Player1's device's counts read back in Player2's numbering, to compare the two boards.</summary>
    public string Player1BoardInPlayer2Numbering() =>
        string.Join(' ', Enumerable.Range(1, 12).Select(c => Player1.Count(MirroredNumbering.Mirror(c))));

    public string Player2Board() => string.Join(' ', Enumerable.Range(1, 12).Select(Player2.Count));

    private void ThrowOnFaults(string step)
    {
        foreach (var d in Both)
        {
            if (d.App.Faults.Count > 0)
            {
                throw new XunitException($"{step}: {d.Name} faulted: {d.App.Faults[0]}");
            }
        }
    }
}
