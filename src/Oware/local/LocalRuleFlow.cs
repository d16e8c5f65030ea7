using Engine.Timing;
using Oware.Rules;

namespace Oware.Local;

/// <summary>
/// What differs between the two rule sets in the match against the machine, chosen once when the scene starts so
/// that the controller never asks which rule it plays: the machine's waits and what a round end shows.
/// </summary>
internal sealed record LocalRuleFlow(
    OwareRule Rule,
    string Label,
    int FirstRulePage,
    Func<IEnumerator<Wait>> MachineReply,
    Func<IEnumerator<Wait>> MachineOpening,
    Action<MoveRecord> RoundEnds)
{
    /// <returns>Null for a rule that is neither: the scene then refuses every tap.</returns>
    public static LocalRuleFlow? For(OwareRule rule, LocalMoveFlow moves, LocalMatchEnds ends) => rule switch
    {
        OwareRule.Abapa => new(rule, "abapa", RulePaging.FirstAbapaPage, moves.AbapaReply, moves.AbapaOpening, ends.OnGameOverAbapa),
        OwareRule.Anenam => new(rule, "anenam", RulePaging.FirstAnenamPage, moves.InBetweenPlays, moves.BeforeMachinePlays, ends.EndTheRound),
        _ => null,
    };
}
