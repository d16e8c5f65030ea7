using System.Diagnostics;
using Engine.Timing;
using Oware.Online.State;
using Oware.Rules;
using Oware.View.RealMoves;

namespace Oware.Online.Match;

/// <summary>
/// The changes the match has taken, shown one after another: a move is replayed on this device's board with the
/// real-move sequences of the match against the machine, paced by the match's step pause in game time, and the state
/// after it becomes the one shown once its last marble has fallen; a change taken while a move is still being sown
/// waits for it. An end by agreement and a next game are shown at once, cutting a sowing short. The sequences see the
/// game's numbering; the board on screen is reached through the match's mirror. They run on the match component.
/// </summary>
public sealed class OnlineReplay(OwareStatic match) : IRealMoveHost, IBoardPresentation
{
    public const string WonText = "you've won";
    public const string LostText = "you've lost";
    public const string DrawText = "it's a draw";

    // What is still to be shown, in order: a move to sow (and the state after it), or a state shown at once.
    private readonly Queue<(MoveRecord? Move, MatchState State)> pending = new();

    /// <summary>The state the screen shows: after the latest change shown in full.</summary>
    public MatchState Shown { get; private set; } = MatchState.Start;

    /// <summary>The move being shown, or the latest one shown, as the game recorded it.</summary>
    public MoveRecord? LatestMove { get; private set; }

    /// <summary>A move is being replayed.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>A move is being replayed or a change waits to be shown.</summary>
    public bool Busy => IsReplaying || pending.Count > 0;

    /// <summary>The side to move as shown: the mover while its move is being sown.</summary>
    public string SideShown => IsReplaying && LatestMove is { } move
        ? (move.Before.MachineIsPlaying ? Players.One : Players.Two)
        : Shown.SideToMove;

    /// <summary>
    /// Shows a change the match has taken from <paramref name="before"/>: a move after the ones before it, an end or a
    /// next game at once, anything else once the moves before it are shown (its cue sounds at once).
    /// </summary>
    public void Show(MatchState before, Applied applied)
    {
        if (applied.AtOnce)
        {
            ShowAtOnce(applied.Next!);
            return;
        }
        if (applied.Sow is null)
        {
            Sound(before, applied.Next!);
        }
        pending.Enqueue((applied.Sow, applied.Next!));
        if (!IsReplaying)
        {
            ShowPending();
        }
    }

    /// <summary>
    /// Shows <paramref name="state"/> at once, alike on both devices: a sowing under way stops where it is and the
    /// board takes the state's counts; <paramref name="quiet"/> for a state put back rather than reached by play.
    /// </summary>
    public void ShowAtOnce(MatchState state, bool quiet = false)
    {
        match.StopAllSequences();
        IsReplaying = false;
        pending.Clear();
        Enter(state, quiet);
        match.View.ShowBoard();
    }

    private void ShowPending()
    {
        while (pending.TryDequeue(out var next))
        {
            if (next.Move is { } move)
            {
                IsReplaying = true;
                LatestMove = move;
                match.GameObject.GetComponent<MatchOptions>()?.Close();
                match.Screen.Refresh();
                match.StartSequence(PlayHumanAbapa(move, next.State));
                return;
            }
            Enter(next.State, quiet: true);
        }
    }

    /// <summary>The move sequence: sows a move the match has taken, then shows the state after it.</summary>
    public IEnumerator<Wait> PlayHumanAbapa(MoveRecord move, MatchState after)
    {
        yield return Wait.For(Moves.Replay(move, after.Game.Rules));
        Debug.Assert(ShownBoardIs(move.After), "the board on screen differs from the game after a move");
        IsReplaying = false;
        Enter(after, quiet: false);
        yield return Wait.NextFrame;
        ShowPending();
    }

    /// <summary>
    /// The screen takes <paramref name="state"/>: the totals its board holds and the cue of what changed — the turn
    /// passing, a new game, a game's end, a resignation or an offer.
    /// </summary>
    private void Enter(MatchState state, bool quiet)
    {
        var before = Shown;
        Shown = state;
        if (state.GameNumber != before.GameNumber)
        {
            // Options opened over the ended game would cover the new game's cells.
            match.GameObject.GetComponent<MatchOptions>()?.Close();
        }
        match.realTotalHumanMarbles.Value = state.Game.Board.RealTotalHumanMarbles;
        match.realTotalMachineMarbles.Value = state.Game.Board.RealTotalMachineMarbles;
        if (!quiet)
        {
            Sound(before, state);
        }
        match.Screen.Refresh();
    }

    private void Sound(MatchState before, MatchState after)
    {
        var cues = match.Cues;
        if (!before.IsOver && after.End is MatchEnd.Resignation)
        {
            cues.PlayPlayerWinsSound();
        }
        else if (!before.IsOver && after.IsOver)
        {
            cues.PlayGameOverSound();
        }
        else if (before.DrawOfferedBy.Length == 0 && after.DrawOfferedBy.Length > 0)
        {
            cues.PlayPlayerWinsSound();
        }
        else if (after.Moves != before.Moves || after.GameNumber != before.GameNumber || after.SideToMove != before.SideToMove)
        {
            cues.PlayWhoIsPlayingChangeSound();
        }
    }

    private bool ShownBoardIs(Board board)
    {
        return Enumerable.Range(Cells.First, Cells.Last).All(c => TotalMarbles(c) == board.Counts[c])
            && match.realTotalHumanMarbles.Value + match.realTotalMachineMarbles.Value + board.CurrentBoardMarbles() == Cells.TotalMarbles;
    }

    private RealMoveSequences Moves => new(this, this);

    float IRealMoveHost.wfs => match.playSpeed.Value;

    Wait IRealMoveHost.StepPause => match.wfs;

    // A sowing cut short is stopped with the match's sequences, never asked to stop.
    bool IRealMoveHost.StopRequested => false;

    bool IRealMoveHost.machineIsPlaying => match.machineIsPlaying;

    Domains IRealMoveHost.Domains => match.Game.Board.Domains;

    int IRealMoveHost.realTotalHumanMarbles
    {
        get => match.realTotalHumanMarbles.Value;
        set => match.realTotalHumanMarbles.Value = value;
    }

    int IRealMoveHost.realTotalMachineMarbles
    {
        get => match.realTotalMachineMarbles.Value;
        set => match.realTotalMachineMarbles.Value = value;
    }

    // Online, neither who scored last nor the cell played is read: Abapa does not ask.
    bool IRealMoveHost.machineJustScored
    {
        set { }
    }

    int IRealMoveHost.playCell
    {
        set { }
    }

    bool IRealMoveHost.DistributionInProgress
    {
        set { }
    }

    /// <summary>What cell <paramref name="cell"/> of the game shows on this device.</summary>
    public int TotalMarbles(int cell) => match.View.Count(match.ToDevice(cell));

    public void SetTotalMarbles(int cell, int count) => match.View.SetCount(match.ToDevice(cell), count);

    // The line is drawn from the state and the session; what a replayed move would write there is not taken.
    void IBoardPresentation.SetMessage(string text)
    {
    }

    void IBoardPresentation.UpdateGUICellText(int cell) => match.View.ColourLabelsByDomain();

    void IBoardPresentation.CollectAllMarblesFromSingleCell(int cell) => match.View.CollectAllMarblesFromSingleCell(match.ToDevice(cell));

    void IBoardPresentation.DistributeOneMarbleInCell(int cell) => match.View.DistributeOneMarbleInCell(match.ToDevice(cell));
}
