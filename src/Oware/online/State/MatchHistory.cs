using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Oware.Online.State;

/// <summary>
/// The changes applied to the match since the room's set-up, as a hash chain over their stamped messages: two
/// devices whose digests agree at a change applied the same changes up to it. The states after the latest changes
/// are kept as values, one per change, so a device can go back to any of them; the last point both devices are
/// known to have shared (the room's set-up, or the last rejoin's common change) is kept with its match score.
/// </summary>
public sealed class MatchHistory
{
    public const int DefaultKept = 24;

    /// <summary>The most the exchange's one text can carry, a digest of 8 hex digits and a comma each.</summary>
    public const int MaxKept = 28;

    private readonly List<string> changes = [];
    private readonly List<ulong> digests = [];
    private readonly List<MatchState> kept = [];

    public MatchHistory() => Reset(MatchState.Start);

    /// <summary>How many of the latest states are kept (1 to <see cref="MaxKept"/>); a rejoin finds the common change only among them.</summary>
    public int Kept
    {
        get => keptLimit;
        set
        {
            keptLimit = Math.Clamp(value, 1, MaxKept);
            Trim();
        }
    }

    private int keptLimit = DefaultKept;

    private void Trim()
    {
        if (kept.Count > keptLimit)
        {
            kept.RemoveRange(0, kept.Count - keptLimit);
        }
    }

    /// <summary>The changes applied since the room's set-up, each as its stamped message, in order.</summary>
    public IReadOnlyList<string> Changes => changes;

    public MatchState Current => kept[^1];

    /// <summary>The index of the current state: the changes applied since the room's set-up.</summary>
    public int Count => changes.Count;

    /// <summary>The last point both devices are known to have shared, with its match score.</summary>
    public Agreed LastAgreed { get; private set; } = new(0, 0, 0);

    /// <summary>A fresh room: nothing before <paramref name="start"/> can be gone back to.</summary>
    public void Reset(MatchState start)
    {
        changes.Clear();
        digests.Clear();
        kept.Clear();
        digests.Add(0);
        kept.Add(start);
        LastAgreed = new(0, start.Player1Score, start.Player2Score);
    }

    /// <summary>Records a change: its stamped message extends the chain, and the state after it is kept.</summary>
    public void Append(string stamped, MatchState next)
    {
        changes.Add(stamped);
        digests.Add(Link(digests[^1], stamped));
        kept.Add(next);
        Trim();
    }

    /// <summary>Puts a state in place of the current one without a change of the chain (a position set up by hand).</summary>
    public void Replace(MatchState state) => kept[^1] = state;

    /// <summary>The index of the oldest state kept.</summary>
    public int FirstKept => Count - kept.Count + 1;

    /// <summary>The kept state after <paramref name="index"/> changes, or null when it is not kept.</summary>
    public MatchState? StateAt(int index) => index >= FirstKept && index <= Count ? kept[index - FirstKept] : null;

    /// <summary>Drops every change after <paramref name="index"/>, which must be kept, and notes it as shared by both devices.</summary>
    public void GoBackTo(int index)
    {
        var state = StateAt(index) ?? throw new ArgumentOutOfRangeException(nameof(index), index, "no state kept there");
        kept.RemoveRange(index - FirstKept + 1, Count - index);
        changes.RemoveRange(index, changes.Count - index);
        digests.RemoveRange(index + 1, digests.Count - index - 1);
        LastAgreed = new(index, state.Player1Score, state.Player2Score);
    }

    /// <summary>Notes the current state as shared by both devices: a rejoin found nothing to go back past.</summary>
    public void AgreeOnCurrent() => LastAgreed = new(Count, Current.Player1Score, Current.Player2Score);

    /// <summary>
    /// No common change was kept: back to the last point both shared, then one change both make alike, a fresh game
    /// at that point's match score.
    /// </summary>
    public void BeginAfresh(Agreed from, MatchState fresh)
    {
        var index = Math.Min(from.Index, Count);
        changes.RemoveRange(index, changes.Count - index);
        digests.RemoveRange(index + 1, digests.Count - index - 1);
        kept.Clear();
        var line = string.Create(CultureInfo.InvariantCulture, $"{fresh.GameNumber}:0 a fresh game at {fresh.Player1Score}-{fresh.Player2Score}");
        changes.Add(line);
        digests.Add(Link(digests[^1], line));
        kept.Add(fresh);
        LastAgreed = new(Count, fresh.Player1Score, fresh.Player2Score);
    }

    /// <summary>The digests of the kept states, from the oldest: what a rejoin's exchange carries.</summary>
    public Window KeptWindow() => new(FirstKept, [.. digests.Skip(FirstKept).Select(Short)]);

    private static ulong Link(ulong previous, string stamped)
    {
        var bytes = Encoding.UTF8.GetBytes(previous.ToString("x16", CultureInfo.InvariantCulture) + "\n" + stamped);
        return BitConverter.ToUInt64(SHA256.HashData(bytes), 0);
    }

    /// <summary>The part of a digest the exchange carries: enough to tell histories apart among the few compared.</summary>
    private static uint Short(ulong digest) => (uint)digest;

    /// <summary>A point of the history and its match score.</summary>
    public readonly record struct Agreed(int Index, float Player1Score, float Player2Score);

    /// <summary>The digests after changes <see cref="First"/> onwards, one per kept state.</summary>
    public sealed record Window(int First, IReadOnlyList<uint> Digests)
    {
        public int Last => First + Digests.Count - 1;

        /// <summary>
        /// The latest change both windows hold with the same digest: found from the two windows alone, so both devices
        /// find the same one. Null when they share none.
        /// </summary>
        public static int? Common(Window one, Window two)
        {
            for (var i = Math.Min(one.Last, two.Last); i >= Math.Max(one.First, two.First); i--)
            {
                if (one.Digests[i - one.First] == two.Digests[i - two.First])
                {
                    return i;
                }
            }
            return null;
        }

        public string DigestsText => string.Join(',', Digests.Select(d => d.ToString("x8", CultureInfo.InvariantCulture)));

        /// <summary>Reads <see cref="DigestsText"/> back; null for anything else.</summary>
        public static Window? Parse(int first, string text)
        {
            var parts = text.Split(',');
            var digests = new List<uint>(parts.Length);
            foreach (var part in parts)
            {
                if (part.Length != 8 || !uint.TryParse(part, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var digest))
                {
                    return null;
                }
                digests.Add(digest);
            }
            return first >= 0 ? new Window(first, digests) : null;
        }
    }
}
