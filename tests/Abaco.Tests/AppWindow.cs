using System.Diagnostics;

namespace Abaco.Tests;

// The application run in its real window, in a process of its own, under the display the tests run
// on (DISPLAY, or a virtual one the tests start): with a data and a picture folder of its own, and its rest log on (ABACO_LOG_RESTS),
// whose lines are kept with the time each came. Disposing ends the process.
internal sealed class AppWindow : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<(double At, string Line)> lines = new();
    private readonly string data = TestData.NewFolder("abaco-window");

    public AppWindow(params string[] args)
    {
        Abaco.Engine.Tests.Hosting.TestDisplay.Ensure();
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Abaco.exe" : "Abaco"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ABACO_LOG_RESTS"] = "1";
        start.Environment["ABACO_DATA_DIR"] = data;
        start.Environment["ABACO_CACHE_DIR"] = Path.Combine(data, "pictures");
        process = Process.Start(start) ?? throw new InvalidOperationException("Abaco did not start");
        process.OutputDataReceived += (_, e) => Heard(e.Data);
        process.ErrorDataReceived += (_, e) => Heard(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    // Seconds since the process was started.
    public double Now => clock.Elapsed.TotalSeconds;

    private void Heard(string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add((Now, line));
    }

    public List<(double At, string Line)> Lines()
    {
        lock (lines) return lines.ToList();
    }

    // The rest log's lines ("Resting after N frames in S s") heard after a time: when, and the frames.
    public List<(double At, int Frames)> Rests(double after = 0) => Lines()
        .Where(l => l.At >= after)
        .Select(l => (l.At, Match: System.Text.RegularExpressions.Regex.Match(l.Line, @"Resting after (\d+) frames")))
        .Where(r => r.Match.Success)
        .Select(r => (r.At, int.Parse(r.Match.Groups[1].Value)))
        .ToList();

    // Waits until the condition on the lines holds; false after the time limit or when the process ends.
    public bool WaitFor(Func<bool> condition, double seconds)
    {
        double until = Now + seconds;
        while (Now < until)
        {
            if (condition()) return true;
            if (process.HasExited) return condition();
            Thread.Sleep(20);
        }
        return condition();
    }

    // The window's X id, found by the process id.
    public string? WindowId(double seconds = 10)
    {
        string? id = null;
        WaitFor(() =>
        {
            var search = Process.Start(new ProcessStartInfo("xdotool", $"search --onlyvisible --pid {process.Id}") { RedirectStandardOutput = true, UseShellExecute = false })!;
            id = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            search.WaitForExit();
            return id != null;
        }, seconds);
        return id;
    }

    public string Log => string.Join("\n", Lines().Select(l => $"{l.At:F2} {l.Line}").Where(l => !l.Contains("ALSA")));

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
