namespace Engine.Backends.Raylib;

/// <summary>One system's way of keeping the display from dimming or sleeping.</summary>
internal interface ISleepBlocker : IDisposable
{
    void Hold();
    /// <summary>Called now and then while held, for systems whose hold wears off.</summary>
    void Renew();
    void Release();
}
