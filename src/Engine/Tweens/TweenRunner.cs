namespace Engine.Tweens;

/// <summary>
/// Runs the app's restarted tweens once a frame. Room for <see cref="Capacity"/> running tweens is reserved up front;
/// going past it still works but grows the room (logged once).
/// </summary>
public sealed class TweenRunner
{
    private readonly App app;
    private readonly List<Tween> running;
    private bool growthLogged;

    internal TweenRunner(App app)
    {
        this.app = app;
        running = new List<Tween>(Capacity);
    }

    public int Capacity { get; private set; } = 200;
    public int RunningCount => running.Count;

    /// <summary>Reserves room for <paramref name="tweens"/> running tweens and <paramref name="sequences"/> running timed sequences.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        Capacity = tweens;
        running.Capacity = Math.Max(running.Count, tweens);
        app.Sequences.Reserve(sequences);
    }

    /// <summary>Restarts tween <paramref name="id"/> of <paramref name="target"/>; a destroyed or tweenless target is a no-op.</summary>
    public void Restart(GameObject target, int id)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        if (target.GetComponent<TweenSet>() is { } set)
        {
            set.Restart(id);
        }
        else
        {
            app.Log.Warning($"'{target.Name}' has no tweens; the restart of {id} is ignored");
        }
    }

    internal void Restart(Tween tween)
    {
        bool wasRunning = tween.Running;
        tween.Restart(app.Random);
        if (!wasRunning)
        {
            if (running.Count == Capacity && !growthLogged)
            {
                growthLogged = true;
                app.Log.Warning($"more than {Capacity} tweens run at once; raise the capacity");
            }
            running.Add(tween);
        }
    }

    internal void Tick()
    {
        float game = (float)app.Clock.DeltaGame;
        float real = (float)app.Clock.DeltaReal;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween tween = running[i];
            if (tween.Step(tween.Settings.IgnoreTimeScale ? real : game))
            {
                running[kept++] = tween;
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
