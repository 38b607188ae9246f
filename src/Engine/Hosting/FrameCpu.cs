using System.Runtime.InteropServices;

namespace Abaco.Engine;

// With ABACO_FRAME_CPU set, the window host prints once a second how much CPU its frames cost: the
// whole process's (the window system's and a software GL's threads included) and the window thread's
// own, divided by the frames shown in that second:
//   frame cpu: 60 frames, 7.42 ms a frame, window thread 3.10 ms, 812 quads, 95 texture changes, 3.40 screens drawn
// (the last three are the draw list's, less the quads painted over: its quads, how often a quad's
// texture differs from the one before, and the pixels its quads cover over the window's, which is
// what a software GL pays for).
// bench/drag-cpu.sh reads these lines while it drags the pointer.
internal sealed partial class FrameCpu
{
    public const string Variable = "ABACO_FRAME_CPU";

    private readonly TextWriter output;
    private long frames, quads, changes;
    private double screens;
    private double since = -1, processAt, threadAt;

    private FrameCpu(TextWriter output) => this.output = output;

    public static FrameCpu? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new FrameCpu(Console.Out);

    // After a frame was shown.
    public void Shown()
    {
        double now = Environment.TickCount64 / 1000.0;
        if (since < 0)
        {
            (since, processAt, threadAt) = (now, Seconds(Self), Seconds(Thread));
            return;
        }
        frames++;
        if (now - since < 1) return;
        double process = Seconds(Self), thread = Seconds(Thread);
        output.WriteLine($"frame cpu: {frames} frames, {(process - processAt) * 1000 / frames:F2} ms a frame, " +
            $"window thread {(thread - threadAt) * 1000 / frames:F2} ms, {quads / frames} quads, " +
            $"{changes / frames} texture changes, {screens / frames:F2} screens drawn");
        output.Flush();
        (since, processAt, threadAt, frames, quads, changes, screens) = (now, process, thread, 0, 0, 0, 0);
    }

    private const int Self = 0, Thread = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        // The rest of struct rusage, unread.
        public UnreadRest Rest;
    }

    [StructLayout(LayoutKind.Sequential, Size = 14 * 8)]
    private struct UnreadRest { }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out Usage usage);

    // User and system seconds of the process or of the calling thread; 0 where getrusage is missing.
    private static double Seconds(int who)
    {
        try
        {
            if (GetRUsage(who, out var u) != 0) return 0;
            return u.UserSeconds + u.UserMicros / 1e6 + u.SystemSeconds + u.SystemMicros / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
