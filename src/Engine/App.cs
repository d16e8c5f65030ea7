using System.Security.Cryptography;
using Engine.Audio;
using Engine.Network;
using Engine.Platform;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running app: its clock, scenes, objects, sequences and services. Nothing is shared between two apps.
/// </summary>
public sealed class App
{
    private readonly IPlatform platform;
    private readonly PostQueue posted;
    private readonly FrameHooks frameHooks;
    private readonly PointerRouter pointer;
    private readonly FramePicture picture;
    private readonly List<KeyPress> keysPressed = new(16);
    private readonly List<Exception> faults = [];
    private bool quitRequested;

    /// <summary>An app on <paramref name="platform"/>; its log is <paramref name="log"/>, by default one that echoes warnings and errors to the console where <paramref name="settings"/> let it.</summary>
    public App(IPlatform platform, AppSettings? settings = null, DebugLog? log = null)
    {
        this.platform = platform;
        Settings = settings ?? new AppSettings();
        Log = log ?? new DebugLog(Settings.LogToConsole ? Console.Out : null);
        Clock = new Clock(Settings.MaxGameDeltaSeconds);
        Random = new RandomSource(Settings.RandomSeed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)));
        Screen = new Screen(platform.Renderer);
        Audio = new AudioSystem(platform.Audio, Log);
        Instances = new InstanceRegistry();
        posted = new PostQueue(this);
        frameHooks = new FrameHooks(this);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this, Clock);
        Scenes = new SceneManager(this);
        pointer = new PointerRouter(this);
        picture = new FramePicture(platform.Renderer);
        Tweens = new TweenRunner(this);
        Network = new NetworkStatus(this);
    }

    public AppSettings Settings { get; }
    public Clock Clock { get; }
    public SceneManager Scenes { get; }
    public InstanceRegistry Instances { get; }
    public RandomSource Random { get; }
    public DebugLog Log { get; }
    public Screen Screen { get; }
    public AudioSystem Audio { get; }
    public TweenRunner Tweens { get; }
    public NetworkStatus Network { get; }
    public IPlatform Platform => platform;

    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>How far the wheel turned since the previous frame, in notches (positive away from the player).</summary>
    public float WheelTurned { get; private set; }

    /// <summary>The system's clipboard (the headless host keeps one of its own).</summary>
    public IClipboard Clipboard => platform.Clipboard;

    /// <summary>The keys that went down since the previous frame, in order.</summary>
    public IReadOnlyList<KeyPress> KeysPressed => keysPressed;

    public bool NeverSleep
    {
        get => platform.NeverSleep;
        set => platform.NeverSleep = value;
    }

    /// <summary>Exceptions thrown by hooks, sequences and posted actions; each was logged and the frame went on.</summary>
    public IReadOnlyList<Exception> Faults => faults;

    public bool QuitRequested => quitRequested;

    /// <summary>The button keyboard play has reached, drawn with a highlight over it; null when none.</summary>
    public Button? Focused { get; set; }

    /// <summary>The button under the pointer that a click would act on now, drawn lit; null when none.</summary>
    public Button? Hovered => pointer.Hovered;

    /// <summary>Frames drawn on the screen so far.</summary>
    public long FramesDrawn { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action) => posted.Post(action);

    /// <summary>Runs <paramref name="hook"/> every frame before the components' updates, until disposed.</summary>
    public IDisposable AddFrameHook(Action hook) => frameHooks.Add(hook);

    /// <summary>Starts a timed sequence owned by the app itself (no component stops it).</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Sequences.Start(null, routine);

    public void StopSequence(SequenceHandle handle) => Sequences.Stop(handle);

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject o) => MoveTo(o, Scenes.Persistent);

    /// <summary>Hands an object back to the current scene: it dies with that scene.</summary>
    public void MoveToCurrentScene(GameObject o) => MoveTo(o, Scenes.Current);

    public void Quit()
    {
        quitRequested = true;
        platform.Quit();
    }

    /// <summary>Frames until the host closes or the app quits.</summary>
    public void Run()
    {
        while (!platform.CloseRequested && !quitRequested)
        {
            RunFrame();
        }
    }

    /// <summary>One frame, always in this order.</summary>
    public void RunFrame()
    {
        Clock.Advance(platform.NextFrameSeconds());

        // 1. posted actions, then input and clicks
        posted.RunQueued();
        ReadKeys();
        pointer.Route(platform.Input);
        platform.HandPointer = pointer.Hovered is not null;

        // 2. per-frame hooks, then the components' updates
        frameHooks.RunAll();
        Lifecycle.UpdateAll();

        // 3. timed sequences
        Sequences.Tick();

        // 4. tweens
        Tweens.Tick();

        // 5. scene loads
        Scenes.CarryOutPendingLoad();

        // 6. drawing, where the picture differs from the one on the screen
        picture.BeginFrame(Settings.ClearColor);
        try
        {
            UiDrawer.DrawAll(this, picture);
        }
        catch (Exception e)
        {
            ReportFault("drawing", e);
        }
        System.Drawing.RectangleF? changed = platform.PictureLost ? null : picture.ChangedArea();
        if (changed is { IsEmpty: true })
        {
            platform.KeepPicture();
            return;
        }
        picture.Show(changed);
        FramesDrawn++;
    }

    /// <summary>The button a press at this pixel would reach, if any.</summary>
    public Button? ButtonAt(System.Numerics.Vector2 pixel) => pointer.ButtonAt(pixel);

    /// <summary>The key went down since the previous frame (with or without Alt and Shift).</summary>
    public bool KeyPressed(Key key)
    {
        for (int i = 0; i < keysPressed.Count; i++)
        {
            if (keysPressed[i].Key == key)
            {
                return true;
            }
        }
        return false;
    }

    internal void ReportFault(string where, Exception e)
    {
        faults.Add(e);
        Log.Error($"exception in {where}: {e.GetType().Name}: {e.Message}");
    }

    private void ReadKeys()
    {
        keysPressed.Clear();
        while (platform.Input.TryReadKeyPress(out KeyPress press))
        {
            keysPressed.Add(press);
        }
        BackPressed = KeyPressed(Key.Escape);
        WheelTurned = platform.Input.TakeWheel();
    }

    private void MoveTo(GameObject o, Scene scene)
    {
        if (o.IsDestroyed || o.Scene == scene && o.Parent is null)
        {
            return;
        }
        if (o.Parent is not null)
        {
            // Only whole trees change scene; a child is lifted to a root first.
            Log.Warning($"'{o.Name}' is not a root; it is detached from its parent to change scene");
        }
        bool wasActive = o.ActiveInHierarchy;
        o.Detach();
        o.MoveToScene(scene);
        scene.AddRoot(o);
        if (wasActive != o.ActiveInHierarchy)
        {
            Lifecycle.ActivityChanged(o, o.ActiveInHierarchy);
        }
    }
}
