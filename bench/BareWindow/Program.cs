using System.Diagnostics;
using Raylib_cs;

// Opens a 1280x720 window, shows one cleared frame and prints the same line as Abaco's
// ABACO_STARTUP_MARK, then exits: the least any Raylib-cs program pays to show a frame.
var started = Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(42, 52, 64, 255));
Raylib.EndDrawing();
var now = DateTime.Now;
Console.WriteLine($"startup: first frame at {(now - started).TotalMilliseconds:F0} ms, " +
    $"unix {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}, rss {Environment.WorkingSet / (1024 * 1024)} MB");
Raylib.CloseWindow();
