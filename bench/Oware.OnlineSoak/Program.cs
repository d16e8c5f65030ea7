using System.Globalization;
using Oware.OnlineSoak;
using Oware.Tests.Online.Net;

// Seeded matches of two headless devices over a real loopback room server, drops, freezes and crossing actions
// included; the last line is the tally: "N matches, D disagreements, F faults, S stuck".
var matches = 100;
var seed = 1UL;
int? only = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--matches":
            matches = int.Parse(value, CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = ulong.Parse(value, CultureInfo.InvariantCulture);
            break;
        case "--match":
            only = int.Parse(value, CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"soak: unknown option {args[i]}; use --matches N --seed S [--match I]");
            return 2;
    }
}
if (args.Length % 2 != 0 || matches < 1)
{
    Console.Error.WriteLine("soak: use --matches N --seed S [--match I] (N at least 1)");
    return 2;
}

var server = new RoomServerFixture();
await server.InitializeAsync();
var indices = only is { } one ? [one] : Enumerable.Range(0, matches);
Console.WriteLine($"soak: seed {seed}, {(only is null ? $"{matches} matches" : $"match {only} alone")}, " +
    $"server {server.Server.Address}, load {Load()}");
var clock = System.Diagnostics.Stopwatch.StartNew();
var tally = SoakRun.Run(server, seed, indices, Console.WriteLine, Console.Error.WriteLine);
// The server goes first, so that what it logs while closing the last links comes before the tally.
await server.DisposeAsync();
Console.WriteLine($"soak: {clock.Elapsed.TotalSeconds:F0} s, load {Load()}");
Console.WriteLine(tally.Summary);
return tally.Disagreements + tally.Faults + tally.Stuck == 0 ? 0 : 1;

static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
