using System.Globalization;
using System.Runtime.InteropServices;

namespace Abaco.Engine;

// On a computer without a working graphics driver the window is drawn by Mesa's software GL
// (llvmpipe), which by default shares every frame out among as many drawing threads as the machine
// has cores. Our frames are small for it (a screen or two of flat colour, pictures and text), and
// waking and joining many threads sixty times a second costs more CPU than the drawing itself: a
// dragged frame of the busiest tool costs about 9 ms of CPU with one thread, 14 with two, 20 with
// fifteen. So the window asks for one thread for each 1280x720 of the screen it can grow to (two on a
// full-HD screen, where one thread could no longer keep up with sixty frames a second). A graphics
// card's driver ignores the setting, and one set by whoever started Abaco is kept.
internal static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    private const double PixelsPerThread = 1280 * 720;
    private const int MaxThreads = 8;

    // The drawing threads for a screen of this size (a 1280x720 window when it is not known).
    public static int ThreadsFor((int Width, int Height)? screen)
    {
        var (w, h) = screen ?? (1280, 720);
        return Math.Clamp((int)Math.Round(w * (double)h / PixelsPerThread), 1, MaxThreads);
    }

    // Before the window (and its GL) is made, and before the start's other threads.
    public static void LimitThreads((int Width, int Height)? screen)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        try { SetEnv(ThreadsVariable, ThreadsFor(screen).ToString(CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The C library gives the top of its heap back to the system as soon as 128 KB lie free there.
    // Software GL borrows a few MB at every frame it shows and frees them, so each frame faulted the
    // same pages in again: 2 ms of a dragged frame's CPU in a native build, whose heap has nothing
    // else above them. Kept up to 16 MB, they are there for the next frame (less than 1 MB more
    // resident, measured). A C library without the setting is left as it is. True when it took it.
    public const int KeptHeapBytes = 16 * 1024 * 1024;
    private const int TrimThreshold = -1;

    public static bool KeepHeapTop()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallocOption(TrimThreshold, KeptHeapBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallocOption(int parameter, int value);

    // The C library's own environment, which Mesa reads (the runtime keeps a copy of its own).
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
