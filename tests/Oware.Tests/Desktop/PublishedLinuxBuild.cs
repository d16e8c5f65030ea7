using System.Diagnostics;

namespace Oware.Tests.Desktop;

/// <summary>
/// The Linux builds a player and a host download, made once for the tests that run them: publish.sh for linux-x64
/// on a copy of the sources. Publishing for one system restores the projects for it, rewriting the files the
/// solution's own build reads while the other tests run from it; the copy keeps that apart.
/// </summary>
public sealed class PublishedLinuxBuild : IDisposable
{
    private static readonly TimeSpan PublishBudget = TimeSpan.FromMinutes(10);
    private static readonly string[] Copied =
        ["src", "publish.sh", "global.json", "Directory.Build.props", "Directory.Packages.props", "Directory.Build.rsp",
         ".editorconfig", "BannedSymbols.txt", "BannedSymbols.Window.txt"];

    private readonly string folder = Directory.CreateTempSubdirectory("published-build-").FullName;

    public PublishedLinuxBuild()
    {
        var sources = Path.Combine(folder, "sources");
        var root = RepositoryRoot();
        foreach (var entry in Copied)
        {
            CopyTree(Path.Combine(root, entry), Path.Combine(sources, entry));
        }
        var output = Path.Combine(folder, "out");
        var publish = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = sources };
        publish.ArgumentList.Add("publish.sh");
        publish.ArgumentList.Add(output);
        publish.Environment["RIDS"] = "linux-x64";
        var (exitCode, printed) = ProcessRun.ToEnd(publish, PublishBudget);
        Assert.True(exitCode == 0, $"publish.sh for linux-x64 failed (exit code {exitCode}):\n{printed}");
        Summary = printed.Trim();
        Game = Path.Combine(output, "oware-linux-x64");
        RoomServer = Path.Combine(output, "oware-room-server-linux-x64");
    }

    /// <summary>publish.sh's lines: each build's size unpacked and packed.</summary>
    public string Summary { get; }

    /// <summary>The game's folder, as its archive unpacks.</summary>
    public string Game { get; }

    public string RoomServer { get; }

    /// <summary>
    /// Fails unless the folder carries its own runtime (the program's settings name the frameworks it includes, and
    /// the runtime's library is there): a build that leans on an installed runtime would find this machine's one
    /// even with a clean path, at its usual place.
    /// </summary>
    public static void AssertSelfContained(string folder, string program)
    {
        var settings = File.ReadAllText(Path.Combine(folder, $"{program}.runtimeconfig.json"));
        Assert.True(settings.Contains("\"includedFrameworks\"", StringComparison.Ordinal), $"{program} does not carry its runtime:\n{settings}");
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), $"no runtime library in {folder}");
    }

    /// <summary>
    /// What a player's shell would hand the program on a machine without .NET: no SDK or runtime on the path (an
    /// empty folder), no .NET variables, a home of its own; the display (and its key) to reach the window system.
    /// </summary>
    public ProcessStartInfo CleanStart(string program)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        start.Environment.Clear();
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(folder, "empty-path")).FullName;
        foreach (var name in new[] { "DISPLAY", "XAUTHORITY" })
        {
            if (Environment.GetEnvironmentVariable(name) is { } value) start.Environment[name] = value;
        }
        return start;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string RepositoryRoot()
    {
        for (var at = new DirectoryInfo(AppContext.BaseDirectory); at is not null; at = at.Parent)
        {
            if (File.Exists(Path.Combine(at.FullName, "Oware.slnx"))) return at.FullName;
        }
        throw new InvalidOperationException($"No Oware.slnx above {AppContext.BaseDirectory}.");
    }

    private static void CopyTree(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Copy(from, to);
            return;
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.EnumerateDirectories(from))
        {
            // What a build leaves is made again by the publish.
            if (Path.GetFileName(sub) is "bin" or "obj") continue;
            CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }
}
