using System.Runtime.InteropServices;

namespace Abaco.Engine;

// On a computer without a working graphics driver the window is drawn by Mesa's software GL
// (llvmpipe), which by default shares every frame out among as many drawing threads as the machine
// has cores. Our frames are small for it (a few screens of flat colour and pictures): waking and
// joining a dozen threads sixty times a second costs more CPU than the drawing itself, so the window
// asks for two, which still draw a full-screen frame in a few milliseconds. A graphics card's driver
// ignores the setting, and one set by whoever started Abaco is kept.
internal static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int Threads = 2;

    // Before the window (and its GL) is made, while no other thread reads the environment.
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        try { SetEnv(ThreadsVariable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The C library's own environment, which Mesa reads (the runtime keeps a copy of its own).
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
