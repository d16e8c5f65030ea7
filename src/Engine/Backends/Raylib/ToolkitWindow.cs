using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>The window toolkit's own X window (the drawing context's drawable is a resource of the graphics library's).</summary>
internal static class ToolkitWindow
{
    /// <summary>Null where it cannot be found: not on X11, or a library built without the toolkit's symbols.</summary>
    public static unsafe nint? X11()
    {
        if (LibrarySymbols.Read("raylib", nameof(Rl.PollInputEvents), ["glfwGetCurrentContext", "glfwGetX11Window"]) is not { } symbols)
            return null;
        return ((delegate* unmanaged[Cdecl]<nint, nint>)symbols["glfwGetX11Window"])(((delegate* unmanaged[Cdecl]<nint>)symbols["glfwGetCurrentContext"])());
    }
}
