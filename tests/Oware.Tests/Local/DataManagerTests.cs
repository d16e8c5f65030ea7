/*
 * Checks the lifetime of the session object and its values across scene loads, in apps without a
 * window. One registered scene creates a session object and the other creates nothing, so loading
 * them in turn shows what survives and what a second copy does. The first object stays the app's
 * instance; a later copy removes itself, yet its arrival still clears the online values. Each test
 * builds its own app, to which both instance and values belong.
 */
using Engine;
using Engine.Testing;
using Oware.Rules;
using Oware.Shell.Session;

namespace Oware.Tests.Local;

public class DataManagerTests
{
    private static (App App, SceneDriver Driver) AppWithSessionScene()
    {
        var app = new App(new HeadlessPlatform(), new AppSettings { LogToConsole = false, RandomSeed = 1 });
        app.Scenes.Register("WithSession", scene => scene.CreateObject("session").AddComponent<DataManager>());
        app.Scenes.Register("Empty", _ => { });
        return (app, new SceneDriver(app));
    }

    /// <summary>
    /// A frame runs after the load is asked for, so callers check the scene only once it has had a
    /// turn to start.
    /// </summary>
    private static void Load(SceneDriver driver, string scene) =>
        driver.Step($"load {scene}", () => { driver.App.Scenes.LoadScene(scene); driver.Frames(1); });

    [Fact]
    public void TheFirstSessionObjectSurvivesAndALaterCopyRemovesItself()
    {
        var (app, driver) = AppWithSessionScene();
        Load(driver, "WithSession");
        var first = DataManager.Of(app);
        first.GameRule = OwareRule.Anenam;
        first.ShowMenu = true;

        // This scene creates no session object, so the one found afterwards can only be the
        // survivor of the first load.
        Load(driver, "Empty");
        driver.Check("the instance outlived the load", () => DataManager.Of(app) == first && !first.IsDestroyed);

        Load(driver, "WithSession");
        // The survivor is not found among the current scene's objects, so a null here means that
        // the new copy is gone.
        driver.Check("the copy removed its whole object", () => app.Scenes.Current.Find("session") is null);
        driver.Check("the instance is unchanged", () => DataManager.Of(app) == first && first.GameRule == OwareRule.Anenam);
        driver.Check("its menu flag is kept", () => first.ShowMenu);
    }

    [Fact]
    public void ANewSessionObjectClearsTheOnlineBookkeepingAndKeepsTheRest()
    {
        var (app, driver) = AppWithSessionScene();
        Load(driver, "WithSession");
        var values = SessionValues.Of(app);
        driver.Check("the credit starts at 2", () => values.AdCredit == 2);
        values.AdCredit = -3;
        // Every value is moved off its starting state first, so that a cleared one can be told
        // from one never set.
        values.Rejoined = values.MatchMaking = values.PlayerDisconnected = values.DisconnectByClientLogic = values.drawOffered = true;
        values.CurrentRoomPlayerCount = 2;
        values.TutorialRuleNumber = 104;

        Load(driver, "WithSession");
        driver.Check("the four online values are cleared",
            () => !values.Rejoined && !values.MatchMaking && !values.PlayerDisconnected && values.CurrentRoomPlayerCount == 0);
        // DisconnectByClientLogic and drawOffered outlive the new session object, although they
        // are set together with the values that are cleared.
        driver.Check("the rest is kept",
            () => values.AdCredit == -3 && values.DisconnectByClientLogic && values.drawOffered && values.TutorialRuleNumber == 104);
    }

    [Fact]
    public void TwoAppsKeepTheirOwnSessions()
    {
        var (one, oneDriver) = AppWithSessionScene();
        var (two, twoDriver) = AppWithSessionScene();
        Load(oneDriver, "WithSession");
        Load(twoDriver, "WithSession");
        SessionValues.Of(one).AdCredit = -7;
        // A store shared by the whole process would show -7 here.
        Assert.Equal(SessionValues.InitialAdCredit, SessionValues.Of(two).AdCredit);
        Assert.NotSame(DataManager.Of(one), DataManager.Of(two));
    }
}
