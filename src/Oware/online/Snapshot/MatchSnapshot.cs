using Engine;
using Engine.Timing;
using Oware.Online.Match;
using Oware.Rules;

namespace Oware.Online.Snapshot;

/// <summary>
/// A copy of the game and the scores at the start of this device's latest move, for a rejoin: the device that is
/// ahead by one move (its message was lost) goes back to it, which is exactly where the other device stands.
/// </summary>
public sealed class MatchSnapshot : Component
{
    private OwareStatic match = null!;
    private IDisposable? moves;

    /// <summary>The snapshot beside the match of <paramref name="app"/>, or null when it has no match.</summary>
    public static MatchSnapshot? Instance(App app) => OwareStatic.Instance(app)?.GameObject.GetComponent<MatchSnapshot>();

    /// <summary>The game's board before the latest move, in the game's numbering: counts, totals, side to move.</summary>
    public Board gameState { get; private set; } = Board.Fresh();
    public float gameStateMachineScoreAbapa;
    public float gameStateHumanScoreAbapa;

    /// <summary>The count this device sent on entering the hidden room: moves made since are known to both.</summary>
    public int movesCountAtRejoin;

    protected override void Awake()
    {
        match = GameObject.GetRequired<OwareStatic>();
        moves = match.MoveStarting.Subscribe(SaveGameState);
    }

    protected override void OnDestroy() => moves?.Dispose();

    private void SaveGameState()
    {
        gameState = match.Game.Board.Clone();
        gameStateMachineScoreAbapa = match.machineScoreAbapa.Value;
        gameStateHumanScoreAbapa = match.humanScoreAbapa.Value;
    }

    /// <summary>
    /// The other device's moves count after a rejoin. Fewer than this device had when it sent its own means the other
    /// never got this device's latest move: this device goes back to the snapshot, once that move's own replay is
    /// over so it cannot sow on into the restored board, and takes the other's count, so the two agree again on board
    /// and count. Moves made after the rejoin are not compared: both devices have them. The restore runs on the
    /// match, so a next game stops it with the match's own sequences.
    /// </summary>
    public void OnMovesCountReceived(int received)
    {
        if (received < movesCountAtRejoin)
        {
            match.StartSequence(RestoreAfterReplay(received));
        }
    }

    public void RestoreGameState()
    {
        match.SetPosition(gameState);
        match.humanScoreAbapa.Value = gameStateHumanScoreAbapa;
        match.machineScoreAbapa.Value = gameStateMachineScoreAbapa;
    }

    private IEnumerator<Wait> RestoreAfterReplay(int received)
    {
        while (match.Replay.IsReplaying)
        {
            yield return Wait.NextFrame;
        }
        if (match.gameOver)
        {
            // The lost move had ended the game here only: the game goes on from before it.
            match.gameOver = false;
            match.Controls.panelGameOver.SetActive(false);
            match.playStarted.Value = true;
        }
        RestoreGameState();
        match.playerMovesCount = received;
        match.humanCanNowPlay = true;
    }
}
