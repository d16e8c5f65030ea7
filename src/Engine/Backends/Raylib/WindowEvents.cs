using System.Runtime.InteropServices;
using Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Listens to the window toolkit inside the graphics library alongside the library itself: every change of the
/// left button in the order it happened (the library keeps only the state at the end of a frame, so a click that
/// goes down and up between two frames would leave no trace), and every time the window system asks for the
/// picture again (uncovered, shown again). The library's own handlers are called first and stay in place.
/// </summary>
internal sealed unsafe class WindowEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const string Library = "raylib";
    private static readonly string[] Functions =
        ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback"];

    private readonly Queue<PointerButtonChange> _changes = new(16);
    private readonly MouseButtonHandler _onButton;
    private readonly RefreshHandler _onRefresh;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _libraryOnButton;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _libraryOnRefresh;

    private WindowEvents(LibrarySymbols symbols)
    {
        var window = ((delegate* unmanaged[Cdecl]<nint>)symbols["glfwGetCurrentContext"])();
        _onButton = OnButton;
        _onRefresh = OnRefresh;
        _libraryOnButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)symbols["glfwSetMouseButtonCallback"])(window, Marshal.GetFunctionPointerForDelegate(_onButton));
        _libraryOnRefresh = (delegate* unmanaged[Cdecl]<nint, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)symbols["glfwSetWindowRefreshCallback"])(window, Marshal.GetFunctionPointerForDelegate(_onRefresh));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonHandler(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void RefreshHandler(nint window);

    /// <summary>The window system asked for the picture since this was last cleared.</summary>
    public bool RefreshAsked { get; set; }

    /// <summary>Null (after a line in the log) where the toolkit's calls cannot be found in this build of the library.</summary>
    public static WindowEvents? Attach(Action<string> log)
    {
        if (LibrarySymbols.Read(Library, nameof(Rl.PollInputEvents), Functions) is { } symbols) return new WindowEvents(symbols);
        log("The window toolkit's calls were not found: a click shorter than a frame may be missed.");
        return null;
    }

    public bool TryReadButtonChange(out PointerButtonChange change) => _changes.TryDequeue(out change);

    private void OnButton(nint window, int button, int action, int mods)
    {
        if (_libraryOnButton is not null) _libraryOnButton(window, button, action, mods);
        // The library has just taken every pointer motion before this press, so its position is where it happened.
        if (button == LeftButton) _changes.Enqueue(new PointerButtonChange(Rl.GetMousePosition(), action == Press));
    }

    private void OnRefresh(nint window)
    {
        if (_libraryOnRefresh is not null) _libraryOnRefresh(window);
        RefreshAsked = true;
    }
}
