/*
 * Checks tweens that are prepared on an object under a numeric id and then started, or started
 * over, by Restart. Most tests take a marble image with four prepared tweens, restart one by its
 * id, run a counted number of frames and read the image's alpha or the object's position. At 60
 * frames a second a fade of 0.25 seconds lasts 15 frames and a shake of 0.5 seconds lasts 30, and
 * the frame counts in the tests follow from that.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Ids under which Marble prepares its tweens, and by which the tests restart and query them.
    /// </summary>
    private const int ShakeRotation = 0, ShakePosition = 1, FadeOut = 2, FadeIn = 3;

    /// <summary>A marble as the board makes it: an image and four tweens in this order.</summary>
    private static (UiFixture Ui, Image Marble) Marble(float fadeDelay = 0f)
    {
        var ui = new UiFixture();
        Image marble = ui.Add<Image>("marble", new Vector2(10, 20), new Vector2(30, 30));
        GameObject o = marble.GameObject;
        o.ShakeRotation(ShakeRotation, duration: 0.5f, strength: 30f);
        o.ShakePosition(ShakePosition, duration: 0.5f, strength: 8f);
        o.FadeImage(FadeOut, marble, to: 0f, duration: 0.25f, delay: fadeDelay);
        o.FadeImage(FadeIn, marble, to: 1f, duration: 0.25f, delay: fadeDelay);
        return (ui, marble);
    }

    [Fact]
    public void PreparedTweensWaitUntilRestarted()
    {
        (UiFixture ui, Image marble) = Marble();
        // 30 frames are long enough for either fade or shake to finish, so unchanged values mean
        // that none of them began.
        ui.Test.Driver.Frames(30);
        Assert.Equal(1f, marble.Color.A);
        Assert.Equal(new Vector2(10, 20), marble.GameObject.LocalPosition);
        Assert.Equal(0, ui.App.Tweens.RunningCount);
    }

    [Fact]
    public void FadesEndExactlyOnTheirTargetAfterTheirDelay()
    {
        (UiFixture ui, Image marble) = Marble(fadeDelay: 0.5f);
        ui.App.Tweens.Restart(marble.GameObject, FadeOut);
        // The delay of 0.5 seconds is 30 frames, so the fade has not begun after 29.
        ui.Test.Driver.Frames(29);
        Assert.Equal(1f, marble.Color.A);
        // 38 frames in all, 8 of them into the 15 of the fade, so alpha lies strictly between its
        // ends.
        ui.Test.Driver.Frames(9);
        Assert.InRange(marble.Color.A, 0.01f, 0.99f);
        // Now 46 frames, one past the expected end at 45. The exact comparison needs the last step
        // to land on the target itself, without a rounding remainder.
        ui.Test.Driver.Frames(8);
        Assert.Equal(0f, marble.Color.A);

        ui.App.Tweens.Restart(marble.GameObject, FadeIn);
        ui.Test.Driver.Until("faded in", () => !marble.GameObject.GetRequired<TweenSet>().IsPlaying(FadeIn), 120);
        Assert.Equal(1f, marble.Color.A);
    }

    [Fact]
    public void ARestartBeginsAgainFromTheStartDelayIncluded()
    {
        (UiFixture ui, Image marble) = Marble(fadeDelay: 0.25f);
        TweenSet tweens = marble.GameObject.GetRequired<TweenSet>();
        ui.App.Tweens.Restart(marble.GameObject, FadeOut);
        // 15 frames of delay and 5 of fading, which leaves the image partly faded.
        ui.Test.Driver.Frames(20);
        float halfWay = marble.Color.A;
        Assert.InRange(halfWay, 0.01f, 0.99f);

        ui.App.Tweens.Restart(marble.GameObject, FadeOut);
        ui.Test.Driver.Frames(14);
        // After 14 frames the new delay is still running. Alpha stays where the first run left it,
        // so a restart neither skips the delay nor resets the image.
        Assert.Equal(halfWay, marble.Color.A);
        Assert.True(tweens.IsPlaying(FadeOut));
        // Completes 30 frames since the restart: 15 of delay and 15 of fading.
        ui.Test.Driver.Frames(16);
        Assert.Equal(0f, marble.Color.A);
    }

    [Fact]
    public void ShakesMoveAndTurnTheObjectAndPutItBackWhereItIsLaidOut()
    {
        (UiFixture ui, Image marble) = Marble();
        GameObject o = marble.GameObject;
        ui.App.Tweens.Restart(o, ShakeRotation);
        ui.App.Tweens.Restart(o, ShakePosition);
        var positions = new HashSet<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            ui.App.RunFrame();
            positions.Add(o.LocalPosition);
        }
        // The shake has to keep moving, so ten frames must give more than five distinct positions.
        Assert.True(positions.Count > 5);
        Assert.NotEqual(0f, o.LocalRotation);

        // A layout while the shake runs is kept: the shake takes back only its own offset.
        o.LocalPosition += new Vector2(100, 0);
        // With the ten frames above this makes 40, past the 30 of the shake. The position ends at
        // 10 + 100 = 110, compared to three decimals because adding and removing offsets rounds.
        ui.Test.Driver.Frames(30);
        Assert.Equal(110f, o.LocalPosition.X, 3);
        Assert.Equal(20f, o.LocalPosition.Y, 3);
        Assert.Equal(0f, o.LocalRotation, 3);
    }

    [Fact]
    public void PausedGameTimeHoldsTweensUnlessTheyIgnoreTheTimeScale()
    {
        (UiFixture ui, Image marble) = Marble();
        // Id 5 is not among the four prepared by Marble, so this tween stands beside them.
        marble.GameObject.GetRequired<TweenSet>().Prepare(5, new TweenSettings { Kind = TweenKind.FadeImage, To = 0.5f, Duration = 0.1f, IgnoreTimeScale = true }, marble);
        ui.App.Clock.TimeScale = 0f;
        ui.App.Tweens.Restart(marble.GameObject, 5);
        ui.Test.Driver.Frames(60);
        Assert.Equal(0.5f, marble.Color.A);
        ui.App.Tweens.Restart(marble.GameObject, FadeOut);
        ui.Test.Driver.Frames(60);
        // The ordinary fade is held, not dropped: alpha keeps the 0.5 left by the other tween, yet
        // the fade still counts as playing.
        Assert.Equal(0.5f, marble.Color.A);
        Assert.True(marble.GameObject.GetRequired<TweenSet>().IsPlaying(FadeOut));
    }

    [Fact]
    public void ACopyOfATemplateCarriesItsOwnTweensOnItsOwnImage()
    {
        (UiFixture ui, Image marble) = Marble();
        GameObject copy = ui.Scene.Instantiate(marble.GameObject, ui.CanvasObject);
        Image copyImage = copy.GetRequired<Image>();
        ui.App.Tweens.Restart(copy, FadeOut);
        ui.Test.Driver.Frames(30);
        // The copied fade has to act on the copy's image. Had it kept its link to the template's
        // image, these two values would be swapped.
        Assert.Equal(0f, copyImage.Color.A);
        Assert.Equal(1f, marble.Color.A);
        Assert.Equal(4, copy.GetRequired<TweenSet>().Count);
    }

    [Fact]
    public void RestartingOnADestroyedObjectOrAnUnknownIdIsANoOp()
    {
        (UiFixture ui, Image marble) = Marble();
        GameObject o = marble.GameObject;
        ui.App.Tweens.Restart(o, FadeOut);
        // Destroyed while its fade is running, so the running tween has to be dropped as well for
        // the count to reach zero.
        o.Destroy();
        ui.Test.Driver.Frames(2);
        ui.App.Tweens.Restart(o, FadeOut);
        ui.App.Tweens.Restart(ui.CanvasObject, 0);
        GameObject other = ui.Scene.Instantiate(ui.Add<Image>("plain", Vector2.Zero, Vector2.One).GameObject);
        // Gives the object a tween with id 0 only, so that id 7 is unknown to an existing set and
        // gets logged.
        other.ShakePosition(0, 0.1f, 1f);
        other.GetRequired<TweenSet>().Restart(7);
        ui.Test.Driver.Frames(2);
        Assert.Equal(0, ui.App.Tweens.RunningCount);
        Assert.Contains(ui.App.Log.Lines, l => l.Contains("no tween 7", StringComparison.Ordinal));
    }

    [Fact]
    public void RunningPastTheCapacityStillWorksAndIsLoggedOnce()
    {
        var ui = new UiFixture();
        ui.App.Tweens.SetCapacity(tweens: 2, sequences: 10);
        for (int i = 0; i < 4; i++)
        {
            Image image = ui.Add<Image>($"m{i}", Vector2.Zero, Vector2.One);
            image.GameObject.FadeImage(0, image, 0f, 0.1f);
            ui.App.Tweens.Restart(image.GameObject, 0);
        }
        // Capacity is no limit: all four tweens run although room was set for two, and passing it
        // is logged once, not for each extra tween.
        Assert.Equal(4, ui.App.Tweens.RunningCount);
        Assert.Single(ui.App.Log.Lines, l => l.Contains("capacity", StringComparison.Ordinal));
        // 10 frames are about 0.17 seconds, enough for fades of 0.1.
        ui.Test.Driver.Frames(10);
        Assert.Equal(0, ui.App.Tweens.RunningCount);
    }

    [Fact]
    public void AFadeWithoutAnImageIsRefused()
    {
        var t = new TestApp();
        TweenSet set = t.Host.GameObject.AddComponent<TweenSet>();
        // The image is demanded when the tween is prepared, not when it first runs.
        Assert.Throws<ArgumentException>(() => set.Prepare(0, new TweenSettings { Kind = TweenKind.FadeImage }));
    }
}
