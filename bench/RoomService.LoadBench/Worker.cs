/*
 * Reads commands from standard input, drives one LocalSlice through them in turn and writes one
 * prefixed reply line for each. Replies are space-separated fields told apart only by position,
 * which WorkerSlice splits and parses in the conductor process, so both ends must change together.
 * Samples are too many for a line: they go through a temporary binary file whose path ends the
 * drain reply, and the conductor reads it with ReadSamples.
 */
using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>
/// The bench as a worker process: plays its slice of rooms and answers the conductor's commands, one line each,
/// so that a run's sockets can outnumber what one process may open.
/// </summary>
internal static class Worker
{
    /// <summary>
    /// WorkerSlice drops output lines without this prefix, so other text on standard output is not
    /// taken for a reply.
    /// </summary>
    public const string Prefix = "bench-worker ";
    public const string SetUp = "setup";
    public const string Play = "play";
    public const string Measure = "measure";
    public const string Unmeasure = "unmeasure";
    public const string Drain = "drain";

    public static async Task<int> Run(BenchOptions options, Range rooms, IReadOnlyList<Uri> servers)
    {
        using var slice = new LocalSlice(options, rooms, servers);
        // Null means the input was closed, which also ends the worker. The next command is read
        // only after the reply is written, so replies keep the order of commands.
        while (await Console.In.ReadLineAsync() is { } line)
        {
            var command = line.Split(' ');
            var reply = command[0] switch
            {
                SetUp => await Report(slice.SetUp(Seconds(command[1]))),
                Play => await Done(slice.StartPlaying()),
                Measure => await Done(slice.StartMeasuring()),
                Unmeasure => Report(await slice.StopMeasuring()),
                Drain => Report(await slice.Drain(Seconds(command[1]))),
                _ => throw new InvalidOperationException($"unknown command {line}"),
            };
            Console.WriteLine(Prefix + reply);
            if (command[0] == Drain)
            {
                return 0;
            }
        }
        return 0;
    }

    /// <summary>Reads and deletes the samples a worker left for the conductor.</summary>
    public static (double[] Latencies, double[] Waits) ReadSamples(string path)
    {
        using (var reader = new BinaryReader(File.OpenRead(path)))
        {
            // Same order as Report writes them: latencies first, then waits, each led by its
            // count.
            var latencies = Read(reader);
            var waits = Read(reader);
            File.Delete(path);
            return (latencies, waits);
        }

        static double[] Read(BinaryReader reader)
        {
            var samples = new double[reader.ReadInt32()];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = reader.ReadDouble();
            }
            return samples;
        }
    }

    private static async Task<string> Report(Task<SliceSetup> setup)
    {
        var done = await setup;
        // Without a failure the trailing space is trimmed, so "500 0 " becomes "500 0" and the
        // conductor, finding two fields, reports none. A failure text may contain spaces, as the
        // conductor splits into three fields at most.
        return $"{Text(done.Ready)} {Text(done.Failed)} {done.Failure}".TrimEnd();
    }

    private static string Report(SliceOutcome outcome)
    {
        // The process id keeps the files of workers running side by side apart.
        var path = Path.Combine(Path.GetTempPath(), $"loadbench-{Environment.ProcessId}.samples");
        using (var writer = new BinaryWriter(File.Create(path)))
        {
            foreach (var samples in (double[][])[outcome.Latencies, outcome.Waits])
            {
                writer.Write(samples.Length);
                foreach (var sample in samples)
                {
                    writer.Write(sample);
                }
            }
        }
        // The path stands last because the conductor splits into four fields at most, which keeps
        // spaces in it whole.
        return $"{Text(outcome.Lost)} {Text(outcome.OutOfOrder)} {Text(outcome.NotDrained)} {path}";
    }

    private static string Report(SliceMeasure measure) => $"{Text(measure.Relayed)} {Text(measure.Paused.Ticks)}";

    private static async Task<string> Done(Task step)
    {
        await step;
        return "ok";
    }

    private static TimeSpan Seconds(string text) => TimeSpan.FromSeconds(int.Parse(text, CultureInfo.InvariantCulture));

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
