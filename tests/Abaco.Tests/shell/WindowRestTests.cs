using Abaco.Engine.Tests.Hosting;
namespace Abaco.Tests.Shell;

// The real window under the display the tests run on: every scene of the build list, opened with
// --scene and left alone, comes to rest (its rest log says so) within half a second of its last change
// on screen and stays at rest, waking only for a caret's blink; and a resting window shown again draws itself again.
public sealed class WindowRestTests
{
    // From the process start: the window opens, draws the scene and settles.
    private const double FirstRestWithin = 20;
    private const double WatchSeconds = 4;
    // Frames a window left alone may draw in WatchSeconds: a caret's blinks (two a second), with room
    // for a busy machine; a window that keeps drawing draws 60 a second.
    private const int MostFramesWatched = 20;
    // A pupil sees a still picture: the window rests within half a second of its last change.
    private const double MostSecondsAfterChange = 0.5;

    private static string? Check(string scene)
    {
        using var window = new AppWindow("--scene", scene, "--size", "1280x720");
        if (!window.WaitFor(() => window.Rests().Count > 0, FirstRestWithin))
            return $"\"{scene}\" never rested in {FirstRestWithin} s:\n{window.Log}";
        double rested = window.Rests()[0].At;
        var first = window.Lines().First(l => l.Line.Contains("Resting after", StringComparison.Ordinal)).Line;
        var since = System.Text.RegularExpressions.Regex.Match(first, @"([0-9.]+) s after the last change on screen");
        if (since.Success && double.Parse(since.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > MostSecondsAfterChange)
            return $"\"{scene}\" rested {since.Groups[1].Value} s after its last change on screen:\n{window.Log}";
        Thread.Sleep(TimeSpan.FromSeconds(WatchSeconds));
        int frames = window.Rests(after: rested + 0.001).Sum(r => r.Frames);
        return frames > MostFramesWatched ? $"\"{scene}\" drew {frames} frames in {WatchSeconds} s left alone:\n{window.Log}" : null;
    }

    [WindowFact]
    public void Every_scene_of_the_build_list_opened_in_the_window_rests_and_stays_at_rest()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(AbacoApp.Scenes.Select(s => s.Name), new ParallelOptions { MaxDegreeOfParallelism = 4 }, scene =>
        {
            if (Check(scene) is { } failure) failures.Add(failure);
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }

    private static string XDoTool(string args)
    {
        using var run = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true })!;
        string output = run.StandardOutput.ReadToEnd();
        Assert.True(run.WaitForExit(5000), "xdotool " + args);
        return output.Trim();
    }

    // Hidden (unmapped) and shown again, or given the focus, a resting window draws a frame and rests
    // again: a window with no compositor has lost its pixels and would stay black until the pointer moved.
    [WindowTheory(Needs = "xdotool")]
    [InlineData("unmapped and mapped", "windowunmap --sync {0}", "windowmap --sync {0}")]
    [InlineData("focused again", "windowfocus --sync {1}", "windowfocus --sync {0}")]
    public void A_resting_window_draws_again_when_it_is_shown_again(string what, string before, string after)
    {
        using var window = new AppWindow("--scene", "Main Menu", "--size", "1280x720");
        var id = window.WindowId();
        Assert.True(id != null, "the window was not found\n" + window.Log);
        Assert.True(window.WaitFor(() => window.Rests().Count > 0, FirstRestWithin), window.Log);
        // Settled: nothing more to draw.
        Thread.Sleep(1000);
        // The display's root window takes the focus away.
        string root = XDoTool("search --maxdepth 0 --name \"\"").Split('\n')[0];
        if (before != null) XDoTool(string.Format(before, id, root));
        Thread.Sleep(300);
        double shownAt = window.Now;
        XDoTool(string.Format(after, id, root));
        Assert.True(window.WaitFor(() => window.Rests(after: shownAt).Count > 0, 3), $"{what}: no frame drawn\n{window.Log}");
        // One wake-up, not a window that keeps drawing.
        Thread.Sleep(1000);
        Assert.True(window.Rests(after: shownAt).Sum(r => r.Frames) < 60, window.Log);
    }
}
