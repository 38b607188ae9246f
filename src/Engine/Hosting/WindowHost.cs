using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Abaco.Engine;

// Runs the application in a resizable window at 60 frames per second: reads the devices, steps the
// runtime, draws its draw list, and stops when the window closes or the application quits. With
// --screenshot FILE --frames N it draws N frames at a steady 1/60 s, writes the last one as a PNG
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
        var started = ProcessStart();
        if (window.ScreenshotPath is { } shot && ScreenshotFile.PrepareFolder(shot) is { } unusable)
        {
            errors.WriteLine($"Abaco: cannot write the screenshot ({unusable}).");
            return 1;
        }
        AssetWarmUp.Start();
        // Held until the window has closed (see DisplayProbe).
        using var display = DisplayProbe.Open(out var missing);
        string? problem = missing;
        if (display is null || !OpenWindow(window, out problem))
        {
            errors.WriteLine($"Abaco: cannot open a window ({problem}). A display is needed; " +
                "on a machine without one, run under xvfb-run.");
            return 1;
        }
        double windowOpenMs = (DateTime.Now - started).TotalMilliseconds;

        int exitCode = 0;
        RaylibRenderer? renderer = null;
        Runtime? runtime = null;
        try
        {
            runtime = EngineStartup.Create(options with
            {
                SoundDevice = new RaylibAudioDevice(),
                ScreenWidth = Raylib.GetRenderWidth(),
                ScreenHeight = Raylib.GetRenderHeight(),
            });
            renderer = new RaylibRenderer(runtime.Log);
            var input = new RaylibInput();
            if (input.Start() is { } unheard) runtime.Log.Info($"Mouse buttons are read once a frame ({unheard})");
            var list = new DrawList();
            bool steady = window.ScreenshotPath != null;
            long frames = 0;
            var marks = StartupMarks.FromEnvironment(started);

            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
                var scale = new Vector2(
                    Raylib.GetScreenWidth() > 0 ? w / (float)Raylib.GetScreenWidth() : 1f,
                    Raylib.GetScreenHeight() > 0 ? h / (float)Raylib.GetScreenHeight() : 1f);
                input.Read(runtime.Input.Next, scale);
                runtime.ScreenWidth = w;
                runtime.ScreenHeight = h;
                foreach (var step in window.Script) step.Apply(runtime.Input.Next, frames + 1, new Vector2(w, h));

                float dt = steady ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                runtime.Frame(dt);
                using (Runtime.Use(runtime)) SceneRenderer.Collect(runtime, list);

                Raylib.BeginDrawing();
                renderer.Draw(list, w, h, runtime.MainCamera?.BandColor ?? Color.FromHex("#2A3440"));
                frames++;
                string drawnScene = runtime.Scenes.ActiveSceneName;
                bool last = window.Frames is { } n && frames >= n;
                if (last && window.ScreenshotPath is { } path)
                {
                    if (renderer.SaveScreenshot(path) is not { } failed) runtime.Log.Info($"Screenshot of frame {frames} written to {path}");
                    else
                    {
                        runtime.Log.Error($"The screenshot could not be written to {path}: {failed}");
                        errors.WriteLine($"Abaco: cannot write the screenshot ({failed}).");
                        exitCode = 1;
                    }
                }
                Raylib.EndDrawing();
                marks?.Presented(frames, drawnScene);
                runtime.EndFrame();

                if (frames == 1)
                    runtime.Log.Info($"First frame shown {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process " +
                        $"started (window open after {windowOpenMs:F0} ms)");
                if (last) break;
            }
            runtime.Log.CloseFile();
        }
        finally
        {
            runtime?.GetService<AudioSystem>()?.Shutdown();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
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

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
