using System.Runtime.InteropServices;

namespace Abaco.Engine;

// Finds out, before raylib tries, whether a window can be opened: on Linux raylib's window system
// talks to an X server (directly or through XWayland), and opening a window without one crashes
// the process instead of failing. The probe's connection stays open until the window is closed: an
// X server started with -terminate (as xvfb-run's can be) resets when its last client leaves, and
// the window's own connection, made a moment later, would then find no server.
internal sealed partial class DisplayProbe : IDisposable
{
    private nint connection;

    private DisplayProbe(nint connection) => this.connection = connection;

    // A held connection when a window can be opened; otherwise null and why not.
    public static DisplayProbe? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(0);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "DISPLAY is not set";
            return null;
        }
        try
        {
            nint opened = XOpenDisplay(null);
            if (opened == 0)
            {
                problem = $"the display {display} cannot be reached";
                return null;
            }
            return new DisplayProbe(opened);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed";
            return null;
        }
    }

    // The size in pixels of the display's default screen, the most a window on it can cover; null
    // where there is no X connection.
    public (int Width, int Height)? ScreenSize()
    {
        if (connection == 0) return null;
        try
        {
            int screen = XDefaultScreen(connection);
            int w = XDisplayWidth(connection, screen), h = XDisplayHeight(connection, screen);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // Lets the connection go; call after the window has been closed.
    public void Dispose()
    {
        if (connection == 0) return;
        XCloseDisplay(connection);
        connection = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
