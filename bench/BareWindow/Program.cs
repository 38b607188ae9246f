using System.Diagnostics;
using Raylib_cs;

// Opens a 1280x720 window, shows one cleared frame and prints the same line as Abaco's
// ABACO_STARTUP_MARK, then exits: the least any Raylib-cs program pays to show a frame.
// With --rest it stays open and draws again only when the window system sends an event (the floor of
// a window left alone); with --frames it draws a cleared frame at 60 a second until closed (the floor
// of a window that moves), printing its CPU milliseconds per frame every 120 frames.
var started = Process.GetCurrentProcess().StartTime;
bool rest = args.Contains("--rest"), frames = args.Contains("--frames");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(42, 52, 64, 255));
Raylib.EndDrawing();
var now = DateTime.Now;
Console.WriteLine($"startup: first frame at {(now - started).TotalMilliseconds:F0} ms, " +
    $"unix {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}, rss {Environment.WorkingSet / (1024 * 1024)} MB");
if (rest || frames)
{
    if (rest) Raylib.EnableEventWaiting();
    else Raylib.SetTargetFPS(60);
    var me = Process.GetCurrentProcess();
    int n = 0;
    var cpuBefore = me.TotalProcessorTime;
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(42, 52, 64, 255));
        Raylib.EndDrawing();
        if (frames && ++n % 120 == 0)
        {
            me.Refresh();
            var cpu = me.TotalProcessorTime;
            Console.WriteLine($"frames: {(cpu - cpuBefore).TotalMilliseconds / 120:F2} ms CPU a frame");
            cpuBefore = cpu;
        }
    }
}
Raylib.CloseWindow();
