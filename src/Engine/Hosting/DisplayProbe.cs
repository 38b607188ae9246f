using System.Runtime.InteropServices;

namespace Abaco.Engine;

// Finds out, before raylib tries, whether a window can be opened: on Linux raylib's window system
// talks to an X server (directly or through XWayland), and opening a window without one crashes
// the process instead of failing.
internal static partial class DisplayProbe
{
    // Null when a window can be opened; otherwise why not.
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            nint connection = XOpenDisplay(null);
            if (connection == 0) return $"the display {display} cannot be reached";
            XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
