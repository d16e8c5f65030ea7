namespace Oware.OnlineSoak;

/// <summary>What happened in one match, step by step with the frame it happened in: the reproducer printed for a failure.</summary>
internal sealed class MatchScript(ulong seed, int index)
{
    private readonly List<string> lines = [];

    public ulong Seed { get; } = seed;

    public int Index { get; } = index;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The episode under way, named in the kind of a failure.</summary>
    public string Episode { get; private set; } = "meeting";

    public void Begin(SoakDevices devices, string episode)
    {
        Episode = episode;
        Add(devices, $"-- {episode}");
    }

    public void Add(SoakDevices devices, string line) => lines.Add($"  frame {devices.Frame,5}: {line}");

    public void Add(string line) => lines.Add($"  {line}");
}
