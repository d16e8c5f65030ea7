using System.Globalization;
using Engine.UI;
using Oware.Online.Match;
using Oware.Rules;
using Oware.Tests.Online.Net;

namespace Oware.OnlineSoak;

/// <summary>
/// What one device holds of the match, in the game's numbering (Player2's device's: Player1's row is cells 1 to 6),
/// and the controls a player sees on it. The one place the soak reads the match controller.
/// </summary>
internal sealed record DeviceState(
    int[] Counts,
    string Domains,
    int Player1Total,
    int Player2Total,
    string SideToMove,
    int Moves,
    float Player1Score,
    float Player2Score,
    bool Ended,
    bool TapsOpen,
    bool ItsTurnHere,
    string Shown,
    bool BoardShownAsHeld)
{
    public static string Name(int device) => device == OnlinePair.Player1 ? "P1" : "P2";

    /// <summary>Game cell <paramref name="cell"/> as <paramref name="device"/> numbers it.</summary>
    public static int OnDevice(int device, int cell) => device == OnlinePair.Player1 ? MirroredNumbering.Mirror(cell) : cell;

    public static DeviceState Of(OnlinePair pair, int device)
    {
        var match = pair.Match(device);
        var board = match.Game.Board;
        var counts = new int[Cells.ArraySize];
        Cells.Copy(board.Counts, counts);
        var shown = Enumerable.Range(Cells.First, Cells.Last).All(c => match.View.Count(OnDevice(device, c)) == counts[c]);
        var controls = match.Controls;
        var ended = match.gameOver || controls.panelGameOver.ActiveSelf || controls.panelConcedeDefeat.ActiveSelf;
        return new DeviceState(counts, board.Domains.ToString(), board.RealTotalMachineMarbles, board.RealTotalHumanMarbles,
            match.SideToMove, match.playerMovesCount, match.machineScoreAbapa.Value, match.humanScoreAbapa.Value, ended,
            match.humanCanNowPlay, match.IsMyTurn && match.humanCanNowPlay && !ended, controls.informationDisplay.Value, shown);
    }

    /// <summary>The changes the device has applied to the match since the room was set up, in order, alike on both devices that applied the same.</summary>
    public static IReadOnlyList<string> HistoryOf(OnlinePair pair, int device) => pair.Match(device).History.Changes;

    /// <summary>The board as the rules see it, for the legal cells of the side to move.</summary>
    public Board Board()
    {
        var board = new Board
        {
            MachineIsPlaying = SideToMove == OwareStatic.Player1,
            RealTotalMachineMarbles = Player1Total,
            RealTotalHumanMarbles = Player2Total,
        };
        Cells.Copy(Counts, board.Counts);
        var domains = new Domains(0);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            domains = domains.With(c, Domains[c - 1].ToString() == Rules.Domains.Machine);
        }
        board.Domains = domains;
        return board;
    }

    /// <summary>What the two devices must agree on once the match has settled; empty when they do.</summary>
    public IReadOnlyList<string> DifferencesFrom(DeviceState other)
    {
        var differences = new List<string>();
        void Compare<T>(string what, T mine, T theirs)
        {
            if (!EqualityComparer<T>.Default.Equals(mine, theirs))
            {
                differences.Add(what);
            }
        }
        Compare("board", BoardText, other.BoardText);
        Compare("domains", Domains, other.Domains);
        Compare("totals", (Player1Total, Player2Total), (other.Player1Total, other.Player2Total));
        Compare("side to move", SideToMove, other.SideToMove);
        Compare("moves count", Moves, other.Moves);
        Compare("match score", (Player1Score, Player2Score), (other.Player1Score, other.Player2Score));
        Compare("game ended", Ended, other.Ended);
        return differences;
    }

    public string BoardText => string.Join(' ', Counts[1..7]) + " / " + string.Join(' ', Counts[7..]);

    public override string ToString() => (Marbles == Cells.TotalMarbles ? "" : $"only {Marbles} marbles on the board and captured: ") +
        (BoardShownAsHeld ? "" : "the board on screen is not its game's: ") +
        string.Create(CultureInfo.InvariantCulture,
        $"board {BoardText}, domains {Domains}, totals {Player1Total}-{Player2Total}, {SideToMove} to move, moves {Moves}, " +
        $"score {Player1Score}-{Player2Score}{(Ended ? ", game ended" : "")}, shows '{Shown}'{(ItsTurnHere ? ", its turn here" : "")}");

    /// <summary>Marbles on the board and captured: all of them, unless a move was cut off while its marbles were in hand.</summary>
    public int Marbles => Cells.Sum(Counts) + Player1Total + Player2Total;

    /// <summary>The device's cell buttons and negotiation controls, as its player sees them.</summary>
    public static class Controls
    {
        public static Button Cell(OnlinePair pair, int device, int gameCell) => Of(pair, device).cellButtons[OnDevice(device, gameCell)];

        public static Button Resign(OnlinePair pair, int device) => Of(pair, device).concedeDefeatButton;

        public static Button OfferDraw(OnlinePair pair, int device) => Of(pair, device).offerDrawButton;

        public static Button Accept(OnlinePair pair, int device) => Of(pair, device).offerDrawAcceptButton;

        public static Button Dismiss(OnlinePair pair, int device) => Of(pair, device).offerDrawWithdrawButton;

        public static Button Options(OnlinePair pair, int device) => Of(pair, device).gameOptionsButton;

        public static Button OptionsBack(OnlinePair pair, int device) => Of(pair, device).gameOptionsBackButton;

        /// <summary>The continue of whichever end panel is up: the game over's or the resignation's.</summary>
        public static Button? Continue(OnlinePair pair, int device)
        {
            var match = Of(pair, device);
            return match.panelGameOver.ActiveInHierarchy ? match.gameOverContinueButton
                : match.panelConcedeDefeat.ActiveInHierarchy ? match.concedeDefeatBackButton
                : null;
        }

        public static bool IsShown(Button button) => button.GameObject.ActiveInHierarchy;

        private static OnlineControls Of(OnlinePair pair, int device) => pair.Match(device).Controls;
    }
}
