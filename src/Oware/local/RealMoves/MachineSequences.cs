using Engine.Timing;
using Oware.Machine;

namespace Oware.Local.RealMoves;

/// <summary>
/// The machine's look-aheads as the timed sequences the match flow runs nested: all the work in the first step,
/// then one frame. The board is read when the sequence starts, not when it is made.
/// </summary>
public static class MachineSequences
{
    public static IEnumerator<Wait> SimulatePlayAbapa3(AbapaMachine machine, IRealMoveHost host)
    {
        machine.SimulatePlayAbapa3(host.Counts(), host.Domains);
        yield return Wait.NextFrame;
    }

    public static IEnumerator<Wait> SimulatePlay3(AnenamMachine machine, IRealMoveHost host)
    {
        machine.SimulatePlay3(host.Counts(), host.Domains);
        yield return Wait.NextFrame;
    }

    /// <summary>The step after an Abapa choice: one frame, the choice left as it is.</summary>
    public static IEnumerator<Wait> ChooseWhatToPlayAbapa()
    {
        yield return Wait.NextFrame;
    }
}
