using System.Globalization;

namespace Abaco.Engine;

// The window's own switches: --size WxH, --screenshot FILE, --frames N, and scripted input for
// screenshots of later moments: --click X,Y@FRAME (a press at frame F, released the next frame, at a
// point given as fractions 0..1 of the window) and --key NAME@FRAME (the engine's switches,
// --scene, --dev and --platform, are read by HostOptions).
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

    // Null with a message for switches that cannot be read.
    public static WindowOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var options = new WindowOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT of at least {MinWidth}x{MinHeight}, not '{value}'";
                        return null;
                    }
                    options = options with { Width = w, Height = h };
                    i++;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    i++;
                    break;
                case "--click" or "--key":
                    if (ScriptedInput.TryParse(args[i], value, out var step) is { } problem)
                    {
                        error = problem;
                        return null;
                    }
                    options = options with { Script = options.Script.Append(step!).ToList() };
                    i++;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    options = options with { Frames = n };
                    i++;
                    break;
            }
        }
        // A screenshot alone is taken after the first frame.
        if (options.ScreenshotPath != null && options.Frames is null) options = options with { Frames = 1 };
        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWidth && height >= MinHeight;
    }
}
