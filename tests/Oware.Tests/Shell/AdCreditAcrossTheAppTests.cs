/*
 * Follows Session.AdCredit through the running app, from the lobby's buttons through a local match
 * and back. A session starts with a credit of 2, which game ends, round ends and leaving a started
 * game reduce. A check shortly after the game over may show an interstitial, and the credit then
 * stands at 12. The tests therefore read the credit at set moments, before or after that check.
 */
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Advertising;
using Oware.Shell.Lobby;

namespace Oware.Tests.Shell;

/// <summary>The advertising credit as the whole game spends it: lobby, local matches and back.</summary>
public class AdCreditAcrossTheAppTests
{
    /// <summary>
    /// Returns only once the local match scene is up, so callers can play at once.
    /// </summary>
    private static ShellFixture MatchFromTheLobby(string ruleButton, ulong seed = 1)
    {
        var f = new ShellFixture(frameStep: 0.1, seed: seed);
        f.ClickAll("startButton", "playAgainstComputerButton", ruleButton);
        f.Driver.Until("the match has started", () => f.Scene.Name == SceneNames.LocalMatch, maxFrames: 3);
        return f;
    }

    [Fact]
    public void OneAbapaGameSpendsTheStartingCreditAndItsCheckShowsAnInterstitial()
    {
        var f = MatchFromTheLobby("playAbapaWithComputerButton");
        f.Driver.Check("no interstitial at the first lobby", () => !f.Ads.InterstitialShowing && f.Session.AdCredit == 2);

        f.PlayGameToItsEnd(seed: 3);
        f.Driver.Check("the game over took 2", () => f.Session.AdCredit == 0 && !f.Ads.InterstitialShowing);
        // With 0.1 per frame, twelve frames leave just over a second for the delayed check.
        f.Driver.Until("the check shows an interstitial", () => f.Shown("Interstitial"), maxFrames: 12);

        Assert.True(f.Ads.InterstitialShowing);
        Assert.Equal(12, f.Session.AdCredit);
    }

    [Fact]
    public void ContinuingWithinASecondOfTheGameOverCancelsTheCheck()
    {
        var f = MatchFromTheLobby("playAbapaWithComputerButton");
        f.PlayGameToItsEnd(seed: 3);

        f.Click("levelOverReplayButton");
        // Waits well past the check's delay; a credit still at 0 instead of 12 shows that it did
        // not run.
        f.Driver.Seconds(3);

        Assert.False(f.Ads.InterstitialShowing);
        Assert.Equal(0, f.Session.AdCredit);
    }

    [Fact]
    public void EveryAnenamRoundAndTheGameEndTakeOneWhileNoInterstitialIsLoaded()
    {
        var f = MatchFromTheLobby("playAnenamWithComputerButton", seed: 5);
        // With no interstitial to show, the credit is not raised again and can fall below zero, so
        // the deductions stay countable.
        f.Ads.SetLoaded(AdKind.Interstitial, false);

        int rounds = f.PlayGameToItsEnd(seed: 5);
        f.Driver.Seconds(2);

        // A single round would leave the deduction at round ends untested.
        Assert.True(rounds > 1, $"a game of {rounds} round(s) shows too little");
        // Round ends are rounds - 1, the game end one more: a three-round game leaves 2 - 3 = -1.
        Assert.Equal(2 - rounds, f.Session.AdCredit);
        Assert.False(f.Ads.InterstitialShowing);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void LeavingForTheLobbyTakesOneOnlyFromAStartedGameAndOpensTheMainMenu(bool afterAMove, int creditAfter)
    {
        var f = MatchFromTheLobby("playAbapaWithComputerButton");
        if (afterAMove)
        {
            f.Driver.Step("tap cell 9", () => f.Driver.Click(f.Match.Controls.cellButtons[9]));
            // The turn passing from the human is the sign that the game has started, which is what
            // makes leaving cost one.
            f.Driver.Check("the move was accepted", () => !f.Match.humanCanNowPlay);
        }

        f.Click("returnToLobbyButton");
        f.Driver.Until("the lobby is back", () => f.Scene.Name == LobbyManager.SceneName, maxFrames: 3);

        Assert.Equal(creditAfter, f.Session.AdCredit);
        Assert.True(f.Shown("panelMainMenu"));
        Assert.False(f.Shown("panelStartPage"));
        Assert.Equal(OwareRule.Abapa, f.Data.GameRule);
    }
}
