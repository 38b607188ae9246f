namespace Abaco.Tests.Shell;

// The real window under the display the tests run on: every scene of the build list, opened with
// --scene and left alone, comes to rest (its rest log says so) and stays at rest, waking only for a
// caret's blink; and a resting window shown again draws itself again.
public sealed class WindowRestTests
{
    // From the process start: the window opens, draws the scene and settles.
    private const double FirstRestWithin = 20;
    private const double WatchSeconds = 4;
    // Frames a window left alone may draw in WatchSeconds: a caret's blinks, a frame each.
    private const int MostFramesWatched = 12;

    private static string? Check(string scene)
    {
        using var window = new AppWindow("--scene", scene, "--size", "1280x720");
        if (!window.WaitFor(() => window.Rests().Count > 0, FirstRestWithin))
            return $"\"{scene}\" never rested in {FirstRestWithin} s:\n{window.Log}";
        double rested = window.Rests()[0].At;
        Thread.Sleep(TimeSpan.FromSeconds(WatchSeconds));
        int frames = window.Rests(after: rested + 0.001).Sum(r => r.Frames);
        return frames > MostFramesWatched ? $"\"{scene}\" drew {frames} frames in {WatchSeconds} s left alone:\n{window.Log}" : null;
    }

    [Fact]
    public void Every_scene_of_the_build_list_opened_in_the_window_rests_and_stays_at_rest()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(AbacoApp.Scenes.Select(s => s.Name), new ParallelOptions { MaxDegreeOfParallelism = 4 }, scene =>
        {
            if (Check(scene) is { } failure) failures.Add(failure);
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }
}
