using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// The tweens prepared on one object, by id. They wait paused until restarted; a restart begins again from the
/// start, delay included. Copied with the object when it is instantiated from a template.
/// </summary>
public sealed class TweenSet : Component
{
    private readonly List<Tween?> tweens = [];

    public int Count => tweens.Count;

    public void Prepare(int id, TweenSettings settings, Image? image = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Kind == TweenKind.FadeImage && image is null)
        {
            throw new ArgumentException($"a fade on '{GameObject.Name}' needs the image it fades", nameof(image));
        }
        while (tweens.Count <= id)
        {
            tweens.Add(null);
        }
        tweens[id] = new Tween(this, settings, image);
    }

    public bool IsPlaying(int id) => Find(id) is { Running: true };

    /// <summary>Restarts tween <paramref name="id"/>; an id that was never prepared is logged and ignored.</summary>
    public void Restart(int id)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (Find(id) is { } tween)
        {
            App.Tweens.Restart(tween);
        }
        else
        {
            App.Log.Warning($"'{GameObject.Name}' has no tween {id}; the restart is ignored");
        }
    }

    protected override void CopyTo(Component copy)
    {
        var set = (TweenSet)copy;
        for (int id = 0; id < tweens.Count; id++)
        {
            if (tweens[id] is { } tween)
            {
                set.Prepare(id, tween.Settings, tween.Image is null ? null : CounterpartIn(copy, tween.Image));
            }
        }
    }

    private Tween? Find(int id) => id >= 0 && id < tweens.Count ? tweens[id] : null;
}
