using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A small mark in the window's top left corner while all sound is off, on every screen: without it a game turned
/// silent by a key looks the same as one with no sound device.
/// </summary>
internal static class SoundOffMark
{
    public const string Caption = "sound off";

    private static readonly Vector2 Size = new(112, 30);
    private static readonly Vector2 Margin = new(8, -8);

    /// <summary>Kept across scene loads, shown exactly while the app's sound is off; gone when disposed.</summary>
    public static IDisposable Install(App app)
    {
        GameObject root = app.Scenes.Persistent.CreateObject("sound off mark");
        root.AddComponent<Canvas>();
        GameObject badge = app.Scenes.Persistent.CreateObject("sound off badge", root);
        badge.LocalPosition = Margin;
        Panel back = badge.AddComponent<Panel>();
        (back.Size, back.Anchor, back.Pivot) = (Size, new Vector2(0, 1), new Vector2(0, 1));
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        back.CornerRadius = Size.Y / 2;
        back.BlocksPointer = false;
        Text caption = app.Scenes.Persistent.CreateObject("sound off caption", badge).AddComponent<Text>();
        (caption.Size, caption.FontSize, caption.Value) = (Size, 18, Caption);
        caption.Color = Color.White.WithAlpha(0.9f);
        root.SetActive(app.Audio.Muted);
        IDisposable follow = app.AddFrameHook(() => root.SetActive(app.Audio.Muted));
        return new Removal(follow, root);
    }

    private sealed class Removal(IDisposable follow, GameObject root) : IDisposable
    {
        public void Dispose()
        {
            follow.Dispose();
            root.Destroy();
        }
    }
}
