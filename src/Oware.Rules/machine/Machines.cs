using Oware.Rules;

namespace Oware.Machine;

public static class Machines
{
    /// <summary>A machine player of <paramref name="rule"/>; it keeps scratch boards, so one per match.</summary>
    public static LookAhead For(OwareRule rule) => rule switch
    {
        OwareRule.Abapa => new AbapaMachine(),
        OwareRule.Anenam => new AnenamMachine(),
        _ => throw new ArgumentOutOfRangeException(nameof(rule), rule, "no such rule"),
    };
}
