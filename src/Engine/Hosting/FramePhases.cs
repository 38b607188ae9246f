using System.Diagnostics;

namespace Abaco.Engine;

// Where a window frame's time goes, for the benchmarks: with ABACO_FRAME_PHASES set, the host marks
// the end of each phase of a frame (step, draw list, drawing, presenting) and every 120 frames drawn
// the log gets the mean milliseconds of each phase and the process's CPU milliseconds a frame (the
// window library's drawing threads included).
internal sealed class FramePhases(EngineLog log)
{
    private const int Every = 120;
    private static readonly string[] Names = ["step", "draw list", "drawing", "presenting"];

    private readonly double[] sums = new double[Names.Length];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double phaseStart;
    private int frames;
    private TimeSpan cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;

    public static FramePhases? FromEnvironment(EngineLog log) =>
        Environment.GetEnvironmentVariable("ABACO_FRAME_PHASES") is { Length: > 0 } ? new FramePhases(log) : null;

    public void Begin() => phaseStart = clock.Elapsed.TotalMilliseconds;

    // The phase that has just ended (0 to 3); the last one ends the frame.
    public void End(int phase)
    {
        double now = clock.Elapsed.TotalMilliseconds;
        sums[phase] += now - phaseStart;
        phaseStart = now;
        if (phase < Names.Length - 1 || ++frames < Every) return;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        log.Info("Frame phases (ms, mean of " + Every + "): " + string.Join(", ", Names.Select((n, i) => $"{n} {sums[i] / Every:F2}"))
            + $"; CPU {(cpu - cpuAtStart).TotalMilliseconds / Every:F2} a frame");
        Array.Clear(sums);
        frames = 0;
        cpuAtStart = cpu;
    }

    // A rest between frames is not part of any: the next frame starts afresh.
    public void Rested()
    {
        cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        Array.Clear(sums);
        frames = 0;
    }
}
