/*
 * Checks how advertisements appear and behave inside the running shell. Each test starts a
 * ShellFixture, changes the advertisements or the scene in a driver step, runs frames so the view
 * can catch up, and then looks at named objects, events or recorded draw calls.
 */
using System.Numerics;
using Oware.Shell.Advertising;
using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class HouseAdViewTests
{
    /// <summary>
    /// Combined flags light several strips, while a value with no vertical part, such as
    /// HorizontalCenter alone, falls back to the top strip.
    /// </summary>
    [Theory]
    // alignment (0: the default placement) -> top, centre, bottom strips shown
    [InlineData(0, true, false, false)]
    [InlineData((int)AdAlignment.Top, true, false, false)]
    [InlineData((int)(AdAlignment.Top | AdAlignment.Bottom), true, false, true)]
    [InlineData((int)(AdAlignment.Bottom | AdAlignment.Left), false, false, true)]
    [InlineData((int)AdAlignment.VerticalCenter, false, true, false)]
    [InlineData((int)AdAlignment.HorizontalCenter, true, false, false)]
    public void TheBannerShowsWhereItsAlignmentSays(int alignment, bool top, bool centre, bool bottom)
    {
        var f = new ShellFixture();
        f.Driver.Step("show the banner", () =>
        {
            if (alignment == 0)
                f.Ads.ShowBanner();
            else
                f.Ads.ShowBanner((AdAlignment)alignment);
        });
        // The provider's state changes at once, but the strips are read after a frame has passed
        // so that the view has followed it.
        f.Driver.Frames(1);

        Assert.Equal((top, centre, bottom), (f.Shown("TopBanner"), f.Shown("CentreBanner"), f.Shown("BottomBanner")));

        f.Driver.Step("dismiss it", f.Ads.DismissBanner);
        f.Driver.Frames(1);
        Assert.False(f.Shown("TopBanner") || f.Shown("CentreBanner") || f.Shown("BottomBanner"));
    }

    [Fact]
    public void ATapOnTheBannerReachesTheControlBeneath()
    {
        var f = new ShellFixture();
        // The banner must be showing first, or the click below would prove nothing about passing
        // through it.
        f.Driver.Until("the banner is up from the start", () => f.Shown("TopBanner"), maxFrames: 2);
        int clicks = 0;
        f.Driver.Step("put a button under the banner", () =>
        {
            var canvas = f.Object("Canvas");
            var button = UiKit.Button<MyButton>(canvas, "underBanner", "under", new Vector2(0, 480), new Vector2(300, 30), ButtonStyle.Secondary());
            button.OnClick.AddListener(() => clicks++);
        });
        f.Driver.Frames(1);

        f.Click("underBanner");

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClosingTheRewardedVideoAnnouncesTheRewardThenTheClose()
    {
        var f = new ShellFixture();
        var events = new List<AdEventKind>();
        f.Ads.SetEventHandler(AdKind.RewardedVideo, e => events.Add(e.Kind));

        f.Driver.Step("show a rewarded video", f.Ads.ShowRewardedVideo);
        f.Driver.Until("it covers the window", () => f.Shown("RewardedVideo"), maxFrames: 2);
        // The reward is expected from closing the video, between Opened and Closed, and not from
        // showing it.
        f.Click("RewardedVideoClose");

        Assert.False(f.Shown("RewardedVideo"));
        Assert.Equal([AdEventKind.Opened, AdEventKind.Reward, AdEventKind.Closed], events);
    }

    [Fact]
    public void TheAdvertisementsStayOverAnObjectKeptAfterThem()
    {
        var f = new ShellFixture();
        f.Driver.Step("keep a full-window canvas, as the online match does", () =>
        {
            var canvas = UiKit.Canvas(f.Scene, "KeptCanvas", new Vector2(1600, 900)).GameObject;
            UiKit.Panel(canvas, "KeptBackdrop", Vector2.Zero, new Vector2(4000, 4000), UiPalette.Quiet);
            // The canvas is kept after the advertisements already exist, so keeping order alone
            // would put it on top of them.
            f.App.DontDestroyOnLoad(canvas);
        });
        f.Driver.Frames(1);

        var calls = f.Platform.Recorder.Calls;
        // Calls are compared by their place in the drawing order, later ones covering earlier
        // ones. The width limit skips smaller shapes of the same colour. A missing backdrop gives
        // -1 and fails the first half of the assertion; a missing banner gives -1 and fails the
        // second.
        int kept = calls.ToList().FindIndex(c => c.Color == UiPalette.Quiet && c.Area.Width >= 1280);
        int banner = calls.ToList().FindLastIndex(c => c.Color == HouseAdView.BannerFace);
        Assert.True(kept >= 0 && banner > kept, $"the kept backdrop is drawn at {kept}, the banner at {banner}");
    }
}
