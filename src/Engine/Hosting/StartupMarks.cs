using System.Diagnostics;

namespace Abaco.Engine;

// With ABACO_STARTUP_MARK set, the window host prints one line on standard output when its first
// frame has been shown, and one when the first frame of each scene has been shown (the scene built,
// every picture and glyph it draws uploaded, the frame swapped to the screen):
//   startup: first frame at 612 ms, unix 1718000000612, rss 142 MB
//   startup: scene "Main Menu" drawn at 612 ms, unix 1718000000612, rss 142 MB
// Milliseconds count from the process start; the wall clock lets a script measure from its own
// launch, which the process start time (kept in 10 ms ticks) cannot show as finely.
internal sealed class StartupMarks
{
    public const string Variable = "ABACO_STARTUP_MARK";

    private readonly DateTime started;
    private readonly TextWriter output;
    private string? lastScene;

    public StartupMarks(DateTime started, TextWriter output)
    {
        this.started = started;
        this.output = output;
    }

    // The process's start is read only when marks are asked for (reading it loads a library a
    // pupil's run has no other use for).
    public static StartupMarks? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new StartupMarks(ProcessStart(), Console.Out);

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }

    // After the frame's buffers were swapped.
    public void Presented(long frame, string scene)
    {
        if (frame == 1) Write("first frame");
        if (scene == lastScene) return;
        lastScene = scene;
        Write($"scene \"{scene}\" drawn");
    }

    private void Write(string what)
    {
        var now = DateTime.Now;
        long rss = Environment.WorkingSet / (1024 * 1024);
        output.WriteLine($"startup: {what} at {(now - started).TotalMilliseconds:F0} ms, " +
            $"unix {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}, rss {rss} MB");
        output.Flush();
    }
}
