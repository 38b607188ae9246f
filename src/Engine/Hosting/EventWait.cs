using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abaco.Engine;

// Lets the window host sleep while nothing moves: it waits for the window system's next event (input,
// a resize, the close button) or for a time limit, whichever comes first, and then raylib's input state
// is up to date as after a frame's poll. The limit is kept by posting GLFW an empty event from a thread
// of its own that sleeps until the limit (no thread pool is started for it);
// GLFW's poster is not exported by the raylib library, so it is found in the library's ELF symbol table
// (Linux), as GlfwButtonHook does. Without it the host polls a few times a second, drawing nothing.
internal static unsafe class EventWait
{
    private const double PollSeconds = 1 / 60.0;

    private static delegate* unmanaged[Cdecl]<void> postEmptyEvent;

    // The waker's state, under Gate: when the next empty event is due (Stopwatch ticks), if one is.
    private static readonly object Gate = new();
    private static long? dueAt;
    private static Thread? waker;

    public static bool Timed => postEmptyEvent != null;

    // Finds the poster once the window is open; null when waits are timed, else why they are polled.
    public static string? Start()
    {
        if (Timed) return null;
        if (RaylibGlfw.Find(["glfwPostEmptyEvent"], out var at) is { } problem) return problem;
        postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)at["glfwPostEmptyEvent"];
        return null;
    }

    // Waits for events for at most about 'seconds' (it may return sooner), then polls them.
    public static void Wait(double seconds)
    {
        if (seconds <= 0)
        {
            Raylib.PollInputEvents();
            return;
        }
        if (!Timed)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, PollSeconds)));
            Raylib.PollInputEvents();
            return;
        }
        lock (Gate)
        {
            dueAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
            waker ??= StartWaker();
            Monitor.Pulse(Gate);
        }
        try
        {
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents();
        }
        finally
        {
            Raylib.DisableEventWaiting();
            // The waker posts only while a wait is due, under the gate: none comes once this wait is over
            // (and so none once the window has gone).
            lock (Gate) dueAt = null;
        }
    }

    private static Thread StartWaker()
    {
        var thread = new Thread(Wake) { IsBackground = true, Name = "Abaco wake-up" };
        thread.Start();
        return thread;
    }

    private static void Wake()
    {
        lock (Gate)
        {
            while (true)
            {
                if (dueAt is not { } due)
                {
                    Monitor.Wait(Gate);
                    continue;
                }
                long left = due - System.Diagnostics.Stopwatch.GetTimestamp();
                if (left <= 0)
                {
                    postEmptyEvent();
                    dueAt = null;
                    continue;
                }
                Monitor.Wait(Gate, TimeSpan.FromSeconds(left / (double)System.Diagnostics.Stopwatch.Frequency) + TimeSpan.FromMilliseconds(0.5));
            }
        }
    }
}
