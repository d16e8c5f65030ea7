namespace Oware.Local;

/// <summary>
/// The real-time pause between two sown marbles. It shortens as the advertising credit falls, so a player who
/// has seen no advertisement for a long time plays faster.
/// </summary>
public static class StepPause
{
    public static float SecondsFor(int adCredit) => adCredit switch
    {
        >= -1 => 0.5f,
        >= -5 => 0.4f,
        >= -9 => 0.3f,
        _ => 0.2f,
    };
}
