/*
 * Checks the path from a clip through an AudioSource to the platform's speaker, once without a
 * sound device and once with a recording one.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void WithoutADeviceTheAppRunsSilentAfterOneLogLine()
    {
        var t = new TestApp();
        AudioSource source = t.Host.GameObject.AddComponent<AudioSource>();
        source.Clip = t.App.Audio.CreateClip("drop", new float[441], 44_100);
        // Two plays against one expected log line: the notice about missing audio is given once,
        // not for each Play.
        source.Play();
        source.Play();
        source.Stop();
        t.Driver.Frames(2);
        Assert.Single(t.App.Log.Lines, l => l.Contains("audio", StringComparison.Ordinal));
        Assert.False(t.App.Audio.Available);
    }

    [Fact]
    public void PlayingACueStartsItsClipEveryTimeEvenWhileItPlays()
    {
        var platform = new HeadlessPlatform(audioAvailable: true);
        var app = new App(platform, new AppSettings { LogToConsole = false });
        GameObject cue = app.Scenes.Current.CreateObject("cue");
        AudioSource source = cue.AddComponent<AudioSource>();
        source.Clip = app.Audio.CreateClip("chime", new float[4410], 44_100);
        source.Play();
        // Played without a Stop between, so the second count shows that a running clip does not
        // swallow a new start.
        source.Play();
        Assert.Equal(2, platform.Speaker.Played.Count);
        // 4410 samples at 44,100 a second last 0.1 s.
        Assert.Equal(0.1, source.Clip.Seconds, 6);
        Assert.Empty(app.Log.Lines);
    }
}
