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
    public static LocalRuleFlow? For(OwareRule rule, OwareLocal match) => rule switch
    {
        OwareRule.Abapa => new(rule, "abapa", RulePaging.FirstAbapaPage, match.AbapaReply, match.AbapaOpening, match.OnGameOverAbapa),
        OwareRule.Anenam => new(rule, "anenam", RulePaging.FirstAnenamPage, match.InBetweenPlays, match.BeforeMachinePlays, match.EndTheRound),
        _ => null,
    };
}
