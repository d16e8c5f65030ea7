namespace Oware.Shell.Advertising;

/// <summary>The kind code an advertising event carries.</summary>
public enum AdEventKind
{
    Error = -1,
    Opened = 1001,
    Closed = 1002,
    Reward = 2001,
}
