using System.Numerics;
using Engine.Platform;

namespace Engine;

public sealed record AppSettings
{
    /// <summary>The resolution widgets are laid out in, before a canvas scaler maps them to pixels.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1080, 1920);

    /// <summary>Seed of the app's random source; none draws a seed from the system.</summary>
    public ulong? RandomSeed { get; init; }

    /// <summary>Echo the log's warnings and errors to stdout (an app given its own log echoes as that log does).</summary>
    public bool LogToConsole { get; init; } = true;

    public Color ClearColor { get; init; } = Color.Black;

    /// <summary>Game time never advances more than this in one frame.</summary>
    public double MaxGameDeltaSeconds { get; init; } = 1.0 / 3.0;
}
