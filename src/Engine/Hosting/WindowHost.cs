using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Abaco.Engine;

// Runs the application in a resizable window at 60 frames per second: reads the devices, steps the
// runtime, draws its draw list, and stops when the window closes or the application quits. While the
// runtime says nothing can change, it draws nothing and sleeps until input comes or something is due.
// With --screenshot FILE --frames N it draws N frames at a steady 1/60 s, writes the last one as a PNG
// and exits.
public static class WindowHost
{
    private const float MaxFrameSeconds = 0.25f;

    // The process exit code: 0 after a normal run, 1 when the window or screenshot failed (a command
    // line that cannot be read is refused, with 2, before the host starts).
    // Messages for the person who started the run go to errors (standard error by default).
    public static int Run(HostOptions options, WindowOptions window, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var started = DateTime.Now;
        if (window.ScreenshotPath is { } shot && ScreenshotFile.PrepareFolder(shot) is { } unusable)
        {
            errors.WriteLine($"Abaco: cannot write the screenshot ({unusable}).");
            return 1;
        }
        // Held until the window has closed (see DisplayProbe).
        using var display = DisplayProbe.Open(out var missing);
        if (display is null)
        {
            return NoWindow(errors, missing ?? "no display");
        }
        SoftwareGl.LimitThreads(display.ScreenSize());
        SoftwareGl.KeepHeapTop();
        var early = EarlyStart.Begin(options with
        {
            SoundDevice = new RaylibAudioDevice(),
            PictureCacheFolder = options.PictureCacheFolder ?? PictureCache.DefaultFolder(),
        }, window);
        bool opened = OpenWindow(window, out var problem);
        double windowOpenMs = (DateTime.Now - started).TotalMilliseconds;

        int exitCode = 0;
        RaylibRenderer? renderer = null;
        Runtime? runtime = null;
        try
        {
            runtime = early.Finish();
            if (!opened)
            {
                return NoWindow(errors, problem);
            }
            renderer = new RaylibRenderer(runtime.Log);
            exitCode = Frames(runtime, renderer, early, window, errors, started, windowOpenMs);
            runtime.Log.CloseFile();
        }
        finally
        {
            runtime?.GetService<AudioSystem>()?.Shutdown();
            renderer?.Dispose();
            if (opened) Raylib.CloseWindow();
        }
        return exitCode;
    }

    // The frames until the window closes, the application quits or the frames asked for are drawn:
    // the first frame handed over from the start, then input read, the runtime stepped, its draw list
    // drawn; resting and memory are WindowRest's and WindowMemory's. Returns the exit code.
    private static int Frames(Runtime runtime, RaylibRenderer renderer, EarlyStart early, WindowOptions window, TextWriter errors,
        DateTime started, double windowOpenMs)
    {
        int exitCode = 0;
        var input = new RaylibInput();
        if (input.Start(out var keysUnheard) is { } unheard) runtime.Log.Info($"Mouse buttons are read once a frame ({unheard})");
        if (keysUnheard != null) runtime.Log.Info($"Keys typed between two frames may come out of order ({keysUnheard})");
        // The first frame was stepped while the window opened, at the size asked for: drawn as it is
        // when the window came out at that size.
        var list = early.FirstFrame;
        bool firstAhead = list != null && early.Width == Raylib.GetRenderWidth() && early.Height == Raylib.GetRenderHeight();
        if (!firstAhead) list = new DrawList();
        // The frame drawn before, to tell the runtime whether the picture changed.
        var drawnBefore = new DrawList();
        bool steady = window.ScreenshotPath != null;
        long frames = 0;
        var marks = StartupMarks.FromEnvironment();
        var frameCpu = FrameCpu.FromEnvironment();
        var clock = Stopwatch.StartNew();
        var rest = new WindowRest(runtime, input, clock, window);
        var memory = new WindowMemory();
        double lastFrameAt = 0;
        bool inputRead = false;
        var phases = FramePhases.FromEnvironment(runtime.Log);

        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            bool ahead = firstAhead && frames == 0;
            // Input heard while the first frame is shown goes to the next.
            if (!inputRead && !ahead) input.Read(runtime.Input.Next, Scale(w, h));
            inputRead = false;
            runtime.ScreenWidth = w;
            runtime.ScreenHeight = h;
            foreach (var step in window.Script) step.Apply(runtime.Input.Next, frames + 1, new Vector2(w, h));

            float dt = 1f / 60f;
            if (ahead)
            {
                lastFrameAt = clock.Elapsed.TotalSeconds;
            }
            else if (!steady)
            {
                // The time since the last frame began, less the time rested, which moves the clock on its own.
                double now = clock.Elapsed.TotalSeconds, rested = rest.TakeRested();
                dt = frames == 0 ? 1f / 60f : (float)Math.Clamp(now - lastFrameAt - rested, 0, MaxFrameSeconds);
                lastFrameAt = now;
                runtime.Rest(rested);
            }
            phases?.Begin();
            if (!ahead)
            {
                runtime.Frame(dt);
                phases?.End(0);
                (list, drawnBefore) = (drawnBefore, list!);
                using (Runtime.Use(runtime)) SceneRenderer.Collect(runtime, list);
                bool pictureChanged = !list.SameAs(drawnBefore.Quads);
                runtime.PictureShown(pictureChanged);
                rest.Saw(pictureChanged);
                phases?.End(1);
            }

            bool keepShown = rest.TimerWake && !ahead;
            if (!keepShown) Raylib.BeginDrawing();
            if (!keepShown) renderer.Draw(list!, w, h, runtime.MainCamera?.BandColor ?? Color.FromHex("#2A3440"), ahead ? early.Pictures : null);
            if (!ahead) phases?.End(2);
            frames++;
            string drawnScene = runtime.Scenes.ActiveSceneName;
            bool last = window.Frames is { } n && frames >= n;
            if (last && window.ScreenshotPath is { } path && !Screenshot(renderer, runtime, path, frames, errors)) exitCode = 1;
            if (!keepShown) Raylib.EndDrawing();
            // The picture on screen stands; the frame is paced as EndDrawing would, hearing input meanwhile.
            else EventWait.Wait(lastFrameAt + 1 / 60.0 - clock.Elapsed.TotalSeconds);
            if (!ahead) phases?.End(3);
            marks?.Presented(frames, drawnScene);
            frameCpu?.Shown(list!, w, h, renderer.LeftOut);
            memory.Shown(drawnScene);
            runtime.EndFrame();

            if (frames == 1)
                runtime.Log.Info($"First frame shown {(DateTime.Now - started).TotalMilliseconds:F0} ms after the host " +
                    $"started (window open after {windowOpenMs:F0} ms)");
            if (last) break;

            memory.AfterFrame(runtime, drawnScene, rest.Idle);
            if (rest.RestIfIdle(frames, lastFrameAt))
            {
                phases?.Rested();
                inputRead = true;
            }
        }
        return exitCode;
    }

    // The frame on screen written to a PNG; false, with a line for the person who asked, when it could not be.
    private static bool Screenshot(RaylibRenderer renderer, Runtime runtime, string path, long frames, TextWriter errors)
    {
        if (renderer.SaveScreenshot(path) is not { } failed)
        {
            runtime.Log.Info($"Screenshot of frame {frames} written to {path}");
            return true;
        }
        runtime.Log.Error($"The screenshot could not be written to {path}: {failed}");
        errors.WriteLine($"Abaco: cannot write the screenshot ({failed}).");
        return false;
    }

    internal static Vector2 Scale(int w, int h) => new(
        Raylib.GetScreenWidth() > 0 ? w / (float)Raylib.GetScreenWidth() : 1f,
        Raylib.GetScreenHeight() > 0 ? h / (float)Raylib.GetScreenHeight() : 1f);

    private static int NoWindow(TextWriter errors, string problem)
    {
        errors.WriteLine($"Abaco: cannot open a window ({problem}). A display is needed; " +
            "on a machine without one, run under xvfb-run.");
        return 1;
    }

    private static bool OpenWindow(WindowOptions window, out string problem)
    {
        problem = "";
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A screenshot run shows its window too: a hidden window's pixels are not promised by every driver.
            // No multisampling: pictures carry their own soft edges, and the renderer feathers turned plain quads.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(window.Width, window.Height, window.Title);
            if (!Raylib.IsWindowReady())
            {
                problem = "the window system did not start";
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"the raylib library could not be loaded: {e.Message}";
            return false;
        }
        Raylib.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight);
        // Escape belongs to the application (closing a popup), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(window.ScreenshotPath != null ? 0 : 60);
        return true;
    }
}
