namespace Abaco.Engine;

// The window's own settings: its size, a screenshot after a number of frames, and scripted input
// for screenshots of later moments: a press at frame F, released the next frame, at a point given
// as fractions 0..1 of the window, or a key tap (read from --size, --screenshot, --frames, --click
// and --key by HostSwitches).
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Abaco";

    // Absolute path of the PNG written after the last frame; absent for an ordinary run.
    public string? ScreenshotPath { get; init; }

    // Frames to run before stopping; absent runs until the window closes.
    public int? Frames { get; init; }

    // Scripted input, by the frame it happens in.
    public IReadOnlyList<ScriptedInput> Script { get; init; } = Array.Empty<ScriptedInput>();

    public const int MinWidth = 640;
    public const int MinHeight = 360;
    // The largest screens made (8K): a window larger than any screen cannot be opened.
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;
}
