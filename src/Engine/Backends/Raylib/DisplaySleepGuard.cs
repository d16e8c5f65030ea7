namespace Engine.Backends.Raylib;

/// <summary>The window's never-sleep setting: holds the system's blocker while on, renewing it every half minute.</summary>
internal sealed class DisplaySleepGuard(ISleepBlocker? blocker, Action<string> log) : IDisposable
{
    public const double RenewEverySeconds = 30.0;

    private bool _enabled;
    private double? _lastRenewed;
    private bool _toldUnsupported;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            if (blocker is null)
            {
                if (value && !_toldUnsupported) log("This system offers no way to keep the display awake; it may dim as usual.");
                _toldUnsupported |= value;
                return;
            }
            _lastRenewed = null;
            if (value) blocker.Hold();
            else blocker.Release();
        }
    }

    /// <summary>Call once a frame with the real time in seconds.</summary>
    public void Tick(double now)
    {
        if (!_enabled || blocker is null) return;
        if (_lastRenewed is { } last && now - last < RenewEverySeconds) return;
        if (_lastRenewed is not null) blocker.Renew();
        _lastRenewed = now;
    }

    public void Dispose()
    {
        Enabled = false;
        blocker?.Dispose();
    }
}
