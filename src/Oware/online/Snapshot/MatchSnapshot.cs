using Engine;
using Oware.Online.Match;
using Oware.Rules;

namespace Oware.Online.Snapshot;

/// <summary>
/// Copies of the match before each of the latest changes this device applied (a move, a negotiation, a next game),
/// for a rejoin: both devices applied the room's messages in one order, so the one that is ahead (its latest
/// messages never reached the other, or it began a next game alone) goes back to the copy where the other stands.
/// Until the two have compared where they stand, the match sends nothing that changes the game.
/// </summary>
public sealed class MatchSnapshot : Component
{
    // A few changes back, across the end of a game: more than a connection can lose.
    private const int Kept = 12;

    private readonly List<Saved> saved = [];
    private OwareStatic match = null!;
    private IDisposable? moves;

    /// <summary>The snapshot beside the match of <paramref name="app"/>, or null when it has no match.</summary>
    public static MatchSnapshot? Instance(App app) => OwareStatic.Instance(app)?.GameObject.GetComponent<MatchSnapshot>();

    /// <summary>The game's board before the latest move, in the game's numbering: counts, totals, side to move.</summary>
    public Board gameState { get; private set; } = Board.Fresh();

    /// <summary>Changes applied on this device since the room's set-up: the same on both devices that applied the same messages.</summary>
    public int applied;

    /// <summary>The changes this device had applied on entering the hidden room, or alone since: later ones are known to both.</summary>
    public int appliedAtRejoin;

    /// <summary>The changes applied since the room's set-up, each as the message that made it: going back drops the later ones.</summary>
    public IReadOnlyList<string> History => history;

    private readonly List<string> history = [];

    protected override void Awake()
    {
        match = GameObject.GetRequired<OwareStatic>();
        moves = match.MoveStarting.Subscribe(SaveMove);
    }

    protected override void OnDestroy() => moves?.Dispose();

    /// <summary>A fresh room: nothing before it can be gone back to.</summary>
    public void OnRoomSetUp()
    {
        saved.Clear();
        history.Clear();
        applied = 0;
        appliedAtRejoin = 0;
    }

    /// <summary>A message other than a move is about to change the match.</summary>
    public void SaveBeforeChange() => Save(match.playerMovesCount);

    private void Save(int movesBefore, string? alone = null)
    {
        history.Add(alone ?? (match.AppliedMessages.Count > 0 ? match.AppliedMessages[^1] : "a move"));
        if (saved.Count == Kept)
        {
            saved.RemoveAt(0);
        }
        var controls = match.Controls;
        saved.Add(new Saved(applied++, match.gameNumber, movesBefore, match.machineIsStarting, match.Game.Board.Clone(),
            match.machineScoreAbapa.Value, match.humanScoreAbapa.Value, match.gameOver, match.playStarted.Value,
            controls.panelGameOver.ActiveSelf, controls.panelConcedeDefeat.ActiveSelf, controls.informationDisplay.Value));
    }

    /// <summary>A next game begun alone: the other device does not have it, whenever it comes back.</summary>
    public void SaveBeforeChangeAlone()
    {
        Save(match.playerMovesCount, $"{match.gameNumber}:{match.playerMovesCount} the next game, alone");
        appliedAtRejoin = applied;
    }

    // The moves count has already been raised for the move being taken.
    private void SaveMove()
    {
        Save(match.playerMovesCount - 1);
        gameState = saved[^1].Board;
    }

    /// <summary>Back in the hidden room: where this device stands is kept for the comparison, and nothing is sent until it is made.</summary>
    public void OnRejoinedRoom()
    {
        appliedAtRejoin = applied;
        match.awaitsOpponentsCount = true;
    }

    /// <summary>
    /// The changes the other device had applied on entering the hidden room. Fewer than this device's own means the
    /// other never got this device's latest ones: a replay still running here is stopped, so it cannot sow on into the
    /// restored board, and this device goes back to the copy where the other stands. Changes made after the rejoin
    /// are not compared: both devices have them.
    /// </summary>
    public void OnCountReceived(int received)
    {
        if (received < appliedAtRejoin && saved.Find(s => s.Applied == received) is { } copy)
        {
            Restore(copy);
        }
        else if (received < appliedAtRejoin)
        {
            App.Log.Warning($"no copy of the match after {received} changes to go back to");
        }
        match.awaitsOpponentsCount = false;
    }

    private void Restore(Saved copy)
    {
        match.StopAllSequences();
        match.Replay.Forget();
        match.stopGame = false;
        match.gameNumber = copy.Game;
        match.machineIsStarting = copy.MachineIsStarting;
        match.gameOver = copy.GameOver;
        match.playStarted.Value = copy.PlayStarted;
        gameState = copy.Board;
        match.SetPosition(copy.Board.Clone());
        match.humanScoreAbapa.Value = copy.Player2Score;
        match.machineScoreAbapa.Value = copy.Player1Score;
        match.playerMovesCount = copy.Moves;
        var controls = match.Controls;
        controls.panelGameOver.SetActive(copy.GameOverPanel);
        controls.panelConcedeDefeat.SetActive(copy.ConcedePanel);
        controls.panelOfferDraw.SetActive(false);
        controls.panelCellButtons.SetActive(true);
        controls.informationDisplay.Value = copy.GameOver ? copy.Shown
            : match.IsMyTurn ? OwareStatic.YourTurnText
            : copy.Moves == 0 ? OwareStatic.OpponentWillStartText : string.Empty;
        match.humanCanNowPlay = !copy.GameOver;
        applied = copy.Applied;
        history.RemoveRange(copy.Applied, history.Count - copy.Applied);
        saved.RemoveAll(s => s.Applied >= copy.Applied);
        // A last move taken but not yet shown when the copy was made: its end is shown now, as the other device shows it.
        match.Replay.ShowTheEndIfStillSowing();
    }

    /// <summary>The match before a change: the game and the moves taken in it, its opening side, board and match score, and its end as shown.</summary>
    private sealed record Saved(int Applied, int Game, int Moves, bool MachineIsStarting, Board Board, float Player1Score, float Player2Score,
        bool GameOver, bool PlayStarted, bool GameOverPanel, bool ConcedePanel, string Shown);
}
