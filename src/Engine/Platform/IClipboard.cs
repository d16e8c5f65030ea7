namespace Engine.Platform;

/// <summary>The system's clipboard as plain text: read when the player pastes, written when they copy.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string Text { get; set; }
}
