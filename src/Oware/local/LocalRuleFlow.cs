using Engine.Timing;
using Oware.Rules;

namespace Oware.Local;

/// <summary>
/// What differs between the two rule sets in the match against the machine, chosen once when the scene starts so
/// that the controller never asks which rule it plays.
/// </summary>
internal sealed record LocalRuleFlow(
    string Label,
    int FirstRulePage,
    Func<int, bool> IsLegalHumanMove,
    Func<int, IEnumerator<Wait>> MovePair,
    Func<IEnumerator<Wait>> MachineOpens)
{
    /// <returns>Null for a rule that is neither: the scene then refuses every tap.</returns>
    public static LocalRuleFlow? For(OwareRule rule, OwareLocal match) => rule switch
    {
        OwareRule.Abapa => new("abapa", RulePaging.FirstAbapaPage, match.ValidHumanMoveAbapa, match.PlayHumanPlayMachineAbapa,
            match.PlayMachineOnceAbapa),
        OwareRule.Anenam => new("anenam", RulePaging.FirstAnenamPage, match.ValidHumanMove, match.PlayHumanPlayMachine,
            match.PlayMachineOnce),
        _ => null,
    };
}
