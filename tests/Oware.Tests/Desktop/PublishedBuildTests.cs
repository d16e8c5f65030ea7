/*
 * Runs the published game and room server as separate processes and checks what each shows from
 * outside. The class fixture publishes both builds once and hands out start settings with a
 * cleared environment. The game is asked for a screenshot, whose pixels are then sampled; the
 * server is polled over HTTP until it answers. Both tests first assert that the build carries its
 * own runtime, since an empty path alone would not prove it.
 */
using System.Numerics;
using System.Text;
using Engine.Backends.Raylib;
using Oware.Shell.Advertising;
using Oware.Shell.Interface;
using Engine.Tests.Window;
using RoomService.Server.Hosting;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;

namespace Oware.Tests.Desktop;

/// <summary>The downloadable Linux builds, run as a player and a host run them: from their folders, without .NET.</summary>
public sealed class PublishedBuildTests(PublishedLinuxBuild build, ITestOutputHelper output) : IClassFixture<PublishedLinuxBuild>
{
    /// <summary>
    /// Bounds both the game's whole run and the wait for the server's first good answer.
    /// </summary>
    private static readonly TimeSpan RunBudget = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void ThePublishedGameOpensOnItsStartPageWithNoDotnetOnThePath()
    {
        output.WriteLine(build.Summary);
        PublishedLinuxBuild.AssertSelfContained(build.Game, "oware-desktop");
        Assert.True(File.Exists(Path.Combine(build.Game, "libraylib.so")), "the window library is not in the game's folder");
        // Lands beside the game's folder, inside the fixture's temporary folder, and so is deleted
        // with it.
        var shot = Path.Combine(build.Game, "..", "first-screen.png");
        var start = build.CleanStart(Path.Combine(build.Game, "oware-desktop"));
        // This process's window tests run meanwhile: on a display of its own, the game's window, focused as it opens,
        // neither covers theirs nor takes their keys.
        using var display = PrivateDisplay.CanStart ? PrivateDisplay.Start() : null;
        // Replaces the display that CleanStart copied from this process. Where no private display
        // can start, the copied one stays in use.
        if (display is not null) start.Environment["DISPLAY"] = display.Name;
        start.ArgumentList.Add("--screenshot");
        start.ArgumentList.Add(shot);
        var (exitCode, printed) = ProcessRun.ToEnd(start, RunBudget);
        output.WriteLine(printed);
        // A run over the budget is killed and reported as -1, so this catches a hang as well as a
        // crash.
        Assert.True(exitCode == 0, $"the published game exited with {exitCode}:\n{printed}");

        var (width, height, pixels) = ImageFile.ReadPixels(shot);
        // Pixels lie row by row: (1200, 10) is index 10 * 1280 + 1200 = 14000.
        Color At(int x, int y) => pixels[(y * width) + x];
        Assert.Equal((1280, 800), (width, height));
        AssertNear(HouseAdView.BannerFace, At(1200, 10), "the banner strip along the top");
        AssertNear(UiPalette.Backdrop, At(60, 760), "the backdrop");
        // The title's letters: light on the dark backdrop, across the middle of the top half.
        var light = 0;
        // A pixel counts as light when its three channels add up to more than 2.4, an average
        // above 0.8. The area is 400 by 120, or 48000 pixels, so the 5000 asked for is a little
        // over a tenth of it.
        for (var y = 150; y < 270; y++)
            for (var x = 440; x < 840; x++)
                light += At(x, y).R + At(x, y).G + At(x, y).B > 2.4f ? 1 : 0;
        Assert.True(light > 5000, $"only {light} light pixels where the start page's title stands");
    }

    [Fact]
    public async Task ThePublishedRoomServerAnswersHealthWithNoDotnetOnThePath()
    {
        PublishedLinuxBuild.AssertSelfContained(build.RoomServer, "RoomService.Server");
        var address = new Uri($"http://127.0.0.1:{LoopbackPorts.Free()}/");
        var start = build.CleanStart(Path.Combine(build.RoomServer, "RoomService.Server"));
        start.ArgumentList.Add($"--RoomServer:ListenUrl={address}");
        var printed = new StringBuilder();
        using var server = ProcessRun.Start(start, printed);
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
            var waited = System.Diagnostics.Stopwatch.StartNew();
            string? answer = null;
            // Ends on the right answer, on the server's exit or when the budget is spent; the
            // assertion below tells these apart in its message.
            while (answer != "ok" && !server.HasExited && waited.Elapsed < RunBudget)
            {
                try
                {
                    using var reply = await http.GetAsync("health");
                    answer = await reply.Content.ReadAsStringAsync();
                }
                catch (HttpRequestException)
                {
                    // The server may not be listening yet, so a failed request means wait and ask
                    // again.
                    await Task.Delay(200);
                }
            }
            // Output handlers append to the text from other threads, so it is read under the same
            // lock they take.
            lock (printed) Assert.True(answer == "ok", $"/health answered '{answer}' (after {waited.Elapsed.TotalSeconds:F0} s; server exited: {server.HasExited}):\n{printed}");
        }
        finally
        {
            // Runs after a failed assertion too, so the server does not outlive the test and hold
            // files in the folder the fixture deletes.
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Measures the straight-line distance between the colours and leaves alpha out. With the other
    /// channels equal, one channel may differ by just under 0.08, about 20 steps of 255.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what) =>
        Assert.True(Vector3.Distance(new(expected.R, expected.G, expected.B), new(actual.R, actual.G, actual.B)) < 0.08f,
            $"{what}: expected about {expected}, found {actual}");
}
