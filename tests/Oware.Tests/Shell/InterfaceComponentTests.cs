/*
 * Checks that ManagerScript's shared state belongs to one App and that the script started last
 * becomes its instance.
 */
using Engine;
using Engine.Testing;
using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class InterfaceComponentTests
{
    [Fact]
    public void TheLastStartedManagerScriptIsTheInstanceOfItsAppOnly()
    {
        var app = new App(new HeadlessPlatform());
        var other = new App(new HeadlessPlatform());
        var first = app.Scenes.Current.CreateObject("first").AddComponent<ManagerScript>();
        var second = app.Scenes.Current.CreateObject("second").AddComponent<ManagerScript>();
        // The counter is changed on one app so that the 0 read from the other proves the two do
        // not share it.
        ManagerScript.Shared(app).Counter = 3;

        new SceneDriver(app).Frames(1);

        Assert.NotSame(first, ManagerScript.Shared(app).Instance);
        Assert.Same(second, ManagerScript.Shared(app).Instance);
        Assert.Null(ManagerScript.Shared(other).Instance);
        Assert.Equal(0, ManagerScript.Shared(other).Counter);
    }
}
