using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abaco.Engine;

// Hears when the window system asks for the window's pixels again: exposed (uncovered, or mapped
// again after being hidden, on a desktop without a compositor), restored from an icon, given the focus
// back. A resting window draws nothing by itself, so without this it would stay black until the
// pointer moved. GLFW's damage report (its refresh callback) is set through GLFW's setter, found in the
// raylib library's ELF symbol table as GlfwButtonHook finds its own (Linux); where that cannot be done,
// the minimised and focused flags raylib keeps are still watched.
internal static unsafe class WindowShown
{
    private static delegate* unmanaged[Cdecl]<nint, void> previous;
    private static bool damaged, installed, wasMinimized, wasFocused;

    // Installs the callback on raylib's window; null when it is on, else why it is not.
    public static string? Install()
    {
        Remember();
        if (installed) return null;
        if (RaylibGlfw.Find(["glfwSetWindowRefreshCallback"], out var at) is { } problem) return problem;
        var window = RaylibGlfw.Window();
        if (window == 0) return "there is no window";
        var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)
            at["glfwSetWindowRefreshCallback"];
        previous = setter(window, &OnRefresh);
        installed = true;
        return null;
    }

    // Forgets what came before: called as a rest begins.
    public static void Remember()
    {
        damaged = false;
        wasMinimized = Raylib.IsWindowMinimized();
        wasFocused = Raylib.IsWindowFocused();
    }

    // Whether the window must be drawn again since Remember (after the window system's events were polled).
    public static bool Asked => damaged || Raylib.IsWindowMinimized() != wasMinimized || Raylib.IsWindowFocused() != wasFocused;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        damaged = true;
        if (previous != null) previous(window);
    }
}
