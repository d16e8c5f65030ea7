using Engine.Platform;

namespace Engine.Testing;

/// <summary>A clipboard that is one string, kept by the headless host: two apps in one test process do not share it.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
