using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Hosting;

// The real window, under the display the tests run on (xvfb-run in CI, else one of their own: TestDisplay).
public sealed class WindowRunTests
{
    // Runs a one-scene window (a camera and a T) to its end; a window that has not ended within 15 s
    // fails the test rather than hanging it. Returns the exit code, what went to errors, the thread
    // the window ran on and the scene's T.
    private static (int Code, string Errors, int WindowThread, T Behaviour) RunWindow<T>(string title = "Abaco") where T : Behaviour, new()
    {
        TestDisplay.Ensure();
        using var data = new TempFolder("abaco-window-");
        T? behaviour = null;
        var options = new HostOptions
        {
            DataFolder = data.Path,
            PictureCacheFolder = Path.Combine(data.Path, "pictures"),
            Scenes = [new SceneDefinition(typeof(T).Name, rt =>
            {
                var cam = new SceneObject(rt, "Main Camera");
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.Add<Camera>();
                behaviour = new SceneObject(rt, typeof(T).Name).Add<T>();
            })],
        };
        var errors = new StringWriter();
        int windowThread = 0;
        var run = Task.Run(() =>
        {
            windowThread = Environment.CurrentManagedThreadId;
            return WindowHost.Run(options, new WindowOptions { Width = 640, Height = 360, Title = title }, errors);
        });
        Assert.True(run.Wait(TimeSpan.FromSeconds(15)), "the window never ended");
        return (run.Result, errors.ToString(), windowThread, behaviour!);
    }

    // Keeps every frame coming, notes the thread each ran on, and quits after Frames of them.
    private sealed class Pacer : Behaviour
    {
        public const int Frames = 20;
        public readonly List<int> Threads = new();
        // The window library's length of the frame before, as it measures it when a frame is shown.
        public readonly List<float> Shown = new();

        public override void OnFrame()
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            if (Threads.Count > 2) Shown.Add(Raylib_cs.Raylib.GetFrameTime());
            if (Threads.Count >= Frames) Runtime.Quit();
            else Runtime.RequestFrame();
        }
    }

    [WindowFact]
    public void The_first_frame_is_stepped_while_the_window_opens_and_the_rest_on_the_window_thread()
    {
        var (code, errors, window, pacer) = RunWindow<Pacer>();

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal(Pacer.Frames, pacer.Threads.Count);
        Assert.NotEqual(window, pacer.Threads[0]);
        Assert.All(pacer.Threads.Skip(1), t => Assert.Equal(window, t));
        // Every frame is shown and paced: the library measures each one afresh, at about 1/60 s.
        Assert.True(pacer.Shown.Distinct().Count() > pacer.Shown.Count / 2, $"frame times {string.Join(" ", pacer.Shown)}: frames are not being shown");
        Assert.InRange(pacer.Shown.Order().ElementAt(pacer.Shown.Count / 2), 0.012f, 0.25f);
    }

    // Asks to be woken at a time (as a caret asks for its next blink, every frame until then) and
    // quits when it is; notes the wall-clock time since its first frame.
    private sealed class Sleeper : Behaviour
    {
        public const double WakeAfter = 1.7;
        private System.Diagnostics.Stopwatch? clock;
        public double? WokenAt;

        // Still between frames: the window may rest.
        public override bool IsMoving => false;

        public override void OnFrame()
        {
            clock ??= System.Diagnostics.Stopwatch.StartNew();
            if (Runtime.Time.FrameTime < WakeAfter - 1e-6)
            {
                Runtime.WakeAt(WakeAfter);
                return;
            }
            WokenAt = clock.Elapsed.TotalSeconds;
            Runtime.Quit();
        }
    }

    [WindowFact]
    public void A_resting_window_wakes_when_the_scene_asked_and_not_a_second_later()
    {
        // A wake-up that never comes leaves the window waiting for an event that does not come either.
        var (code, _, _, sleeper) = RunWindow<Sleeper>();
        Assert.Equal(0, code);

        // The window rests from about half a second in, and wakes when asked.
        Assert.NotNull(sleeper.WokenAt);
        // Within the second promised: a loaded machine (the other tests' windows) may be slow to give the frame.
        Assert.InRange(sleeper.WokenAt!.Value, Sleeper.WakeAfter - 0.1, Sleeper.WakeAfter + 0.9);
    }

    // A field holding "4567" with the caret at its start; once the window shows, xdotool types "End,
    // Backspace, Backspace, 9" into it 12 ms apart, as fast as a quick pupil (several keys a frame).
    // The window may rest between frames, as it does while a pupil thinks.
    private sealed class KeyBurst : Behaviour
    {
        public const string Title = "Abaco key burst";
        public InputField? Field;
        public string? Typed, Problem;
        public readonly List<string> Seen = new();
        private System.Diagnostics.Process? xdotool;
        private int frames;
        private double doneAt = double.MaxValue;

        public override bool IsMoving => false;

        public override void OnFirstFrame()
        {
            var canvas = UIFactory.Canvas(Runtime, "Canvas");
            Field = UIFactory.InputField(canvas.Object, "Answer", "", new RectF(100, 100, 600, 120));
            Field.Text = "4567";
            Field.ActivateInputField();
            Field.CaretPosition = 0;
        }

        public override void OnFrame()
        {
            Runtime.WakeAt(Runtime.Time.FrameTime + 0.05);
            foreach (var k in new[] { Key.End, Key.Backspace, Key.D9 }) if (Input.KeyDown(k)) Seen.Add(k.ToString());
            if (Input.TypedText.Length > 0) Seen.Add("'" + Input.TypedText + "'");
            if (!Input.WindowFocused) Seen.Add("unfocused");
            if (++frames == 10 && TestDisplay.OnPath("xdotool") is { } tool)
            {
                xdotool = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool,
                    ["search", "--sync", "--name", Title, "windowfocus", "--sync", "%1", "sleep", "0.3", "key", "--delay", "12", "End", "BackSpace", "BackSpace", "9"])
                { UseShellExecute = false, RedirectStandardError = true });
            }
            else if (frames == 10) Problem = "xdotool is not installed";
            if (xdotool is { HasExited: true } && doneAt == double.MaxValue)
            {
                if (xdotool.ExitCode != 0) Problem = $"xdotool failed: {xdotool.StandardError.ReadToEnd()}";
                doneAt = Runtime.Time.FrameTime + 1.0;
            }
            if (Problem != null || Runtime.Time.FrameTime >= doneAt)
            {
                Typed = Field!.Text;
                Runtime.Quit();
            }
        }
    }

    [WindowFact(Needs = "xdotool")]
    public void Keys_typed_12_ms_apart_all_reach_the_field_in_order()
    {
        var (code, errors, _, burst) = RunWindow<KeyBurst>(KeyBurst.Title);
        Assert.True(code == 0, errors);
        Assert.Null(burst.Problem);
        Assert.True("459" == burst.Typed, $"{burst.Typed}: {string.Join(" ", burst.Seen)}");
    }
}
