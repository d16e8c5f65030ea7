namespace RoomService.LoadBench;

/// <summary>Bounds how many rooms are setting up at once, so the server is not asked for 10,000 connections in one go.</summary>
internal sealed class Admission(int atOnce)
{
    private int free = atOnce;

    public bool TryEnter()
    {
        if (Interlocked.Decrement(ref free) >= 0)
        {
            return true;
        }
        Interlocked.Increment(ref free);
        return false;
    }

    public void Exit() => Interlocked.Increment(ref free);
}
