using RoomService.Contracts;

namespace RoomService.LoadBench;

/// <summary>What every bench room is made of, whichever client plays it.</summary>
internal static class BenchRoom
{
    public const string Move = "Move";

    public const string ObjectTemplate = "OwareNet";

    public const string AppId = "loadbench";

    public const string AppVersion = "1";

    public static readonly RoomOptions Options = new(2, IsOpen: true, IsVisible: true, CleanupCacheOnLeave: true);
}
