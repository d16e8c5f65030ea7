using System.Globalization;
using Oware.OnlineSoak;
using Oware.Tests.Online.Net;

// Seeded matches of two headless devices over a real room server, drops, freezes and crossing actions included: on
// loopback, or with --network each device and the server on a test host of its own, the devices' links delayed and
// lossy as given. The last line is the tally: "N matches, D disagreements, F faults, S stuck".
const string Usage = "use --matches N --seed S [--match I] [--network delay=MS,jitter=MS,loss=PCT] (N at least 1)";
var matches = 100;
var seed = 1UL;
int? only = null;
LinkSettings? links = null;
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
        case "--network":
            links = LinkSettings.Parse(value, out var refusal);
            if (links is null)
            {
                Console.Error.WriteLine($"soak: --network {value}: {refusal}");
                return 2;
            }
            break;
        default:
            Console.Error.WriteLine($"soak: unknown option {args[i]}; {Usage}");
            return 2;
    }
}
if (args.Length % 2 != 0 || matches < 1)
{
    Console.Error.WriteLine($"soak: {Usage}");
    return 2;
}

var indices = only is { } one ? [one] : Enumerable.Range(0, matches);
var clock = System.Diagnostics.Stopwatch.StartNew();
SoakTally tally;
if (links is null)
{
    var server = new RoomServerFixture();
    await server.InitializeAsync();
    Console.WriteLine($"soak: seed {seed}, {(only is null ? $"{matches} matches" : $"match {only} alone")}, " +
        $"server {server.Server.Address}, load {Load()}");
    tally = SoakRun.Run(server, seed, indices, Console.WriteLine, Console.Error.WriteLine);
    // The server goes first, so that what it logs while closing the last links comes before the tally.
    await server.DisposeAsync();
}
else
{
    using var site = await NetworkSite.Start(links);
    Console.WriteLine($"soak: seed {seed}, {(only is null ? $"{matches} matches" : $"match {only} alone")}, " +
        $"server {site.Address} on a test host, devices on hosts of their own ({links}), load {Load()}");
    Console.WriteLine($"soak: round trip to the server before: {await site.RoundTrips()}");
    tally = SoakRun.Run(site, seed, indices, Console.WriteLine, Console.Error.WriteLine);
    Console.WriteLine($"soak: round trip to the server after: {await site.RoundTrips()}");
}
Console.WriteLine($"soak: {clock.Elapsed.TotalSeconds:F0} s, load {Load()}");
Console.WriteLine(tally.Summary);
return tally.Disagreements + tally.Faults + tally.Stuck == 0 ? 0 : 1;

static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
