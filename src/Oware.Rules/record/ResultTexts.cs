using Oware.Rules;

namespace Oware.Record;

/// <summary>A game's outcome in the words of the side the rules call human: the match against the machine's line, the tool's record.</summary>
public static class ResultTexts
{
    public const string Won = "you've won";
    public const string Lost = "you've lost";
    public const string Draw = "it is a draw";

    /// <summary>The line for <paramref name="outcome"/>, null while there is none.</summary>
    public static string? Of(Outcome? outcome) => outcome switch
    {
        Outcome.HumanWins => Won,
        Outcome.MachineWins => Lost,
        Outcome.Draw => Draw,
        _ => null,
    };
}
