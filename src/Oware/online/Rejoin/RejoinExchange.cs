using System.Globalization;
using Engine;
using Oware.Online.Match;
using Oware.Online.Net;
using Oware.Online.State;

namespace Oware.Online.Rejoin;

/// <summary>
/// After a rejoin the two devices compare their histories, not counts. Each entry into the hidden room draws a number
/// that this device announces; the other answers it with the digests of the states it keeps, and so does this one.
/// An answer is taken once, only while this device waits for it, and only if it names this entry (an exchange cached
/// from an earlier rejoin is ignored). Both devices then find the same latest common change from the two windows and
/// go back to the state after it, so a change both applied is never undone; where none is kept in both, both begin the
/// same fresh game at the last agreed match score.
/// </summary>
public sealed class RejoinExchange : Component
{
    private readonly HashSet<int> answered = [];
    private OwareStatic match = null!;
    private Answer? sent;

    /// <summary>The exchange beside the match of <paramref name="app"/>, or null when it has no match.</summary>
    public static RejoinExchange? Instance(App app) => OwareStatic.Instance(app)?.GameObject.GetComponent<RejoinExchange>();

    /// <summary>The number of this device's latest entry into the hidden room; 0 before any.</summary>
    public int Entry { get; private set; }

    /// <summary>Back in the hidden room, until the other device's answer to this entry has been taken.</summary>
    public bool Waiting { get; private set; }

    protected override void Awake() => match = GameObject.GetRequired<OwareStatic>();

    /// <summary>A new entry into the hidden room: nothing answered yet, the other's answer awaited.</summary>
    public void OnEnteredHiddenRoom()
    {
        Entry = App.Random.Range(1, int.MaxValue);
        Waiting = true;
        sent = null;
        answered.Clear();
        App.Log.Debug($"rejoin: entry {Entry}, the other's history awaited");
    }

    /// <summary>A room left, or a fresh one entered: no exchange is awaited any more.</summary>
    public void OnLeftRoom() => Waiting = false;

    /// <summary>
    /// The other device's entry <paramref name="theirs"/>: the answer to send it, once per entry, while this device
    /// has not gone on since; null when there is nothing to answer.
    /// </summary>
    public Answer? AnswerTo(int theirs)
    {
        if (Entry == 0 || answered.Contains(theirs) || (!Waiting && sent is null))
        {
            App.Log.Debug($"rejoin: entry {theirs} not answered: {(answered.Contains(theirs) ? "answered before" : "no exchange here")}");
            return null;
        }
        answered.Add(theirs);
        sent ??= Mine();
        App.Log.Debug($"rejoin: answering entry {theirs} with changes {sent.Window.First} to {sent.Window.Last}");
        return sent with { Answers = theirs };
    }

    /// <summary>The other device's answer: taken if it names this entry and this device waits for it; false when ignored.</summary>
    public bool Take(Answer theirs)
    {
        if (!Waiting || theirs.Answers != Entry)
        {
            App.Log.Warning($"a history answering entry {theirs.Answers} ignored: {(Waiting ? $"this entry is {Entry}" : "none awaited")}");
            return false;
        }
        Waiting = false;
        App.Log.Debug($"rejoin: the history answering entry {Entry} taken, changes {theirs.Window.First} to {theirs.Window.Last}");
        var mine = sent ??= Mine();
        if (MatchHistory.Window.Common(mine.Window, theirs.Window) is { } common)
        {
            if (common < match.History.Count)
            {
                App.Log.Info($"back to change {common} of {match.History.Count}, the last both applied");
                match.GoBackTo(common);
            }
            else
            {
                match.AgreeOnCurrent();
            }
        }
        else
        {
            // Both devices have both answers, so both take the same point, the later of the two agreed ones.
            var agreed = Later(mine.Agreed, theirs.Agreed);
            App.Log.Warning($"no common change kept: a fresh game at {agreed.Player1Score}-{agreed.Player2Score}");
            match.BeginAfresh(agreed, Math.Max(mine.GameNumber, theirs.GameNumber) + 1);
        }
        match.GameObject.GetRequired<RoomSession>().OnHistoriesCompared();
        return true;
    }

    private Answer Mine()
    {
        var history = match.History;
        return new Answer(0, Entry, history.KeptWindow(), history.LastAgreed, match.State.GameNumber);
    }

    private static MatchHistory.Agreed Later(MatchHistory.Agreed one, MatchHistory.Agreed two) =>
        one.Index != two.Index ? (one.Index > two.Index ? one : two)
        : (one.Player1Score, one.Player2Score).CompareTo((two.Player1Score, two.Player2Score)) <= 0 ? one : two;

    /// <summary>
    /// What a device sends in answer to the other's entry: the entry it answers, its own, the digests of the states it
    /// keeps, the last point it knows both shared, and the game it stands in.
    /// </summary>
    public sealed record Answer(int Answers, int Entry, MatchHistory.Window Window, MatchHistory.Agreed Agreed, int GameNumber)
    {
        /// <summary>Where the window starts, the last agreed point and its score, and the game: one text of the message.</summary>
        public string Header => string.Create(CultureInfo.InvariantCulture,
            $"{Window.First};{Agreed.Index};{Agreed.Player1Score};{Agreed.Player2Score};{GameNumber}");

        /// <summary>Reads an answer back from its message's parts; null for anything malformed.</summary>
        public static Answer? Parse(int answers, int entry, string header, string digests)
        {
            var parts = header.Split(';');
            if (parts.Length != 5
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                || !float.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var one)
                || !float.TryParse(parts[3], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var two)
                || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var game)
                || MatchHistory.Window.Parse(first, digests) is not { } window)
            {
                return null;
            }
            return new Answer(answers, entry, window, new(index, one, two), game);
        }
    }
}
