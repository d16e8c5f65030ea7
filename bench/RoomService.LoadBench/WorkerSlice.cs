using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;

namespace RoomService.LoadBench;

/// <summary>
/// Rooms played by a worker process of the bench (<see cref="Worker"/>), told each phase by a line on its standard
/// input and answering with one line on its standard output.
/// </summary>
internal sealed class WorkerSlice : IRoomSlice
{
    private readonly Process process;
    private readonly Channel<string> replies = Channel.CreateUnbounded<string>();

    private WorkerSlice(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                replies.Writer.TryComplete(new InvalidOperationException($"bench worker {process.Id} ended"));
            }
            else if (e.Data.StartsWith(Worker.Prefix, StringComparison.Ordinal))
            {
                replies.Writer.TryWrite(e.Data[Worker.Prefix.Length..]);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine($"bench worker: {e.Data}");
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>A worker playing <paramref name="rooms"/>, one of <paramref name="workers"/> that share the bench's cores.</summary>
    public static WorkerSlice Start(BenchOptions options, Range rooms, IReadOnlyList<Uri> servers, Cores cores, int workers)
    {
        var (from, count) = rooms.GetOffsetAndLength(options.Rooms);
        string[] arguments =
        [
            Path.Combine(AppContext.BaseDirectory, "RoomService.LoadBench.dll"),
            "--rooms", Text(options.Rooms), "--think-ms", Text(options.ThinkMilliseconds),
            "--connecting", Text(options.ConnectingAtOnce), "--pumpers", Text(options.Pumpers),
            "--client", options.Client.ToString(),
            "--slice", $"{Text(from)}-{Text(from + count)}", "--servers", string.Join(';', servers),
        ];
        var start = cores.Apart
            ? new ProcessStartInfo("taskset", ["-c", cores.BenchList, "dotnet", .. arguments])
            : new ProcessStartInfo("dotnet", arguments);
        // Socket completions run on the thread that polled them. The runtime then makes one
        // polling thread per core the process sees; a worker gets pollers for its share of the bench's cores instead:
        // at 20,000 rooms three workers' 21 pollers on 7 cores delayed the pumpers (their wait's p99 1.5-2.1 ms, 0.8-1.3
        // with 2 each; the bench's CPU 5.1 cores, 4.5). A single poller per worker was worse at 5,000 rooms. Values of
        // the caller's own stand.
        start.Environment.TryAdd("DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS", "1");
        start.Environment.TryAdd("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT", Text(Math.Max(1, cores.ForBench / workers)));
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        return new WorkerSlice(Process.Start(start) ?? throw new InvalidOperationException("a bench worker did not start"));
    }

    public async Task<SliceSetup> SetUp(TimeSpan limit)
    {
        var reply = (await Ask($"{Worker.SetUp} {Text((int)limit.TotalSeconds)}")).Split(' ', 3);
        return new SliceSetup(Number(reply[0]), Number(reply[1]), reply.Length > 2 ? reply[2] : null);
    }

    public Task StartPlaying() => Ask(Worker.Play);

    public Task StartMeasuring() => Ask(Worker.Measure);

    public async Task<SliceMeasure> StopMeasuring()
    {
        var reply = (await Ask(Worker.Unmeasure)).Split(' ');
        return new SliceMeasure(long.Parse(reply[0], CultureInfo.InvariantCulture),
            TimeSpan.FromTicks(long.Parse(reply[1], CultureInfo.InvariantCulture)));
    }

    public async Task<SliceOutcome> Drain(TimeSpan limit)
    {
        var reply = (await Ask($"{Worker.Drain} {Text((int)limit.TotalSeconds)}")).Split(' ', 4);
        var samples = Worker.ReadSamples(reply[3]);
        return new SliceOutcome(Number(reply[0]), Number(reply[1]), Number(reply[2]), samples.Latencies, samples.Waits);
    }

    public TimeSpan CpuTime()
    {
        process.Refresh();
        return process.HasExited ? TimeSpan.Zero : process.TotalProcessorTime;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        process.Dispose();
    }

    private async Task<string> Ask(string command)
    {
        await process.StandardInput.WriteLineAsync(command);
        await process.StandardInput.FlushAsync();
        return await replies.Reader.ReadAsync();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
