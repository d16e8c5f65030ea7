using Engine.Audio;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>The sound cues of the online match: those of every match, and the one of a resignation or a draw offer received.</summary>
public sealed class OnlineCues : MatchCues
{
    /// <summary>The cue of a resignation or a draw offer received.</summary>
    public AudioSource playerWins = null!;

    public void PlayPlayerWinsSound() => playerWins.Play();
}
