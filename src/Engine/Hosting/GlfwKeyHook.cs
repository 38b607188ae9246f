using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Abaco.Engine;

// Hears every key press and release and every typed character in the one order the window system
// delivers them. Raylib keeps pressed keys and typed characters in two separate queues, so "End,
// Backspace, 9" typed inside one frame loses which came first; this puts our own callbacks in front of
// raylib's in the GLFW library built into raylib (found as GlfwButtonHook finds its setter) and passes
// each event on to them unchanged.
internal static unsafe class GlfwKeyHook
{
    // A key (GLFW key code, which raylib's KeyboardKey numbers follow) pressed or released, or a
    // character typed (Key 0, Character its code point). GLFW reports a press, then its character.
    internal readonly record struct Event(int Key, bool Pressed, int Character);

    // Bounded, in case nobody drains (a window with no frames running).
    private const int MaxEvents = 512;
    private static readonly List<Event> events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> previousChar;

    // Installs the hooks on raylib's window; null when they are on, else why they are not.
    public static string? Install()
    {
        if (RaylibGlfw.Find(["glfwSetKeyCallback", "glfwSetCharCallback"], out var at) is { } problem) return problem;
        var window = RaylibGlfw.Window();
        if (window == 0) return "there is no window";
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)at["glfwSetKeyCallback"];
        var setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>,
            delegate* unmanaged[Cdecl]<nint, uint, void>>)at["glfwSetCharCallback"];
        // Each new window needs the hooks again; on a window that has them, what they pass on to stays.
        delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> ourKey = &OnKey;
        delegate* unmanaged[Cdecl]<nint, uint, void> ourChar = &OnChar;
        var oldKey = setKey(window, ourKey);
        if ((nint)oldKey != (nint)ourKey) previousKey = oldKey;
        var oldChar = setChar(window, ourChar);
        if ((nint)oldChar != (nint)ourChar) previousChar = oldChar;
        events.Clear();
        return null;
    }

    // Hands over the events heard since the last call, oldest first.
    public static void Drain(List<Event> into)
    {
        into.AddRange(events);
        events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // GLFW_RELEASE 0, GLFW_PRESS 1; a held key's repeats (2) are not presses: fields repeat on their own.
        if (key > 0 && action is 0 or 1 && events.Count < MaxEvents) events.Add(new Event(key, action == 1, 0));
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (codepoint is >= 0x20 and <= 0x10FFFF and not 0x7F && !(codepoint is >= 0xD800 and <= 0xDFFF) && events.Count < MaxEvents)
            events.Add(new Event(0, false, (int)codepoint));
        if (previousChar != null) previousChar(window, codepoint);
    }
}
