/*
 * Checks when a component's owned subscriptions are disposed: after its OnDestroy, in the order
 * they were taken, and once. Owner writes "OnDestroy" and its subscriptions write "dispose ..." to
 * one shared list, so that list shows the order across both. The tests destroy the object directly
 * or load another scene, then run a frame before reading the list.
 */
namespace Engine.Tests.Scenes;

public class OwnedSubscriptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatAComponentOwnsIsDisposedOnceAfterItsOnDestroyEvenWhenThatThrows(bool onDestroyThrows)
    {
        var t = new TestApp();
        var events = new List<string>();
        var owner = t.Host.GameObject.AddComponent<Owner>();
        owner.Events = events;
        owner.Throws = onDestroyThrows;
        owner.Subscribe("a");
        owner.Subscribe("b");
        t.App.RunFrame();
        // A frame in which the object lives on must dispose nothing.
        Assert.Empty(events);

        t.Host.GameObject.Destroy();
        // The second Destroy must not add a second round of entries.
        t.Host.GameObject.Destroy();
        t.App.RunFrame();

        Assert.Equal(["OnDestroy", "dispose a", "dispose b"], events);
        // The exception from OnDestroy ends up as one entry in Faults and does not stop the two
        // disposals.
        Assert.Equal(onDestroyThrows ? 1 : 0, t.App.Faults.Count);
    }

    [Fact]
    public void ALoadOfAnotherSceneDisposesWhatTheOldScenesComponentsOwned()
    {
        var t = new TestApp();
        var events = new List<string>();
        var owner = t.Host.GameObject.AddComponent<Owner>();
        owner.Events = events;
        owner.Subscribe("binding");
        t.App.Scenes.Register("Other", _ => { });

        t.App.Scenes.LoadScene("Other");
        t.App.RunFrame();

        Assert.Equal(["OnDestroy", "dispose binding"], events);
    }

    private sealed class Owner : Component
    {
        public List<string> Events { get; set; } = [];

        public bool Throws { get; set; }

        public void Subscribe(string name) => Own(new Subscription(() => Events.Add($"dispose {name}")));

        protected override void OnDestroy()
        {
            Events.Add("OnDestroy");
            if (Throws)
            {
                throw new InvalidOperationException("OnDestroy failed");
            }
        }
    }

    private sealed class Subscription(Action disposed) : IDisposable
    {
        public void Dispose() => disposed();
    }
}
