using System.Diagnostics;

namespace Abaco.Engine.Tests.Hosting;

// The display the window tests open their windows on: the one set in DISPLAY (xvfb-run, a desktop),
// else a virtual one of their own, started once with Xvfb and stopped when the tests end. With neither
// the window tests are skipped, saying why in one line; where CI=true they run anyway, and fail.
internal static class TestDisplay
{
    private static readonly object Gate = new();
    private static Process? server;
    private static string? startProblem;

    // Why the window tests cannot run here; null when they can (or must, on CI). Cheap: starts nothing.
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux() || HasDisplay || IsCi) return null;
            return OnPath("Xvfb") is null ? "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)" : null;
        }
    }

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    internal static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    // Makes sure DISPLAY names a display, starting a virtual one when none is set; fails the test when
    // none can be had.
    public static void Ensure()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (Gate)
        {
            if (HasDisplay) return;
            startProblem ??= Start();
            Assert.True(startProblem.Length == 0, $"the window tests need a display: {startProblem}");
        }
    }

    // Starts Xvfb on the first free display number and points DISPLAY at it; "" when done, else why not.
    private static string Start()
    {
        if (OnPath("Xvfb") is not { } xvfb) return "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 20; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            // A server of another run may have taken the number first: then this one ends at once.
            Thread.Sleep(100);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit(2000);
                p.Dispose();
                continue;
            }
            server = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            // Both environments: .NET's own, and the C library's, which the window system reads.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            SetNativeEnvironment("DISPLAY", $":{n}", 1);
            return "";
        }
        return "Xvfb did not start on any of 20 display numbers";
    }

    private static void Stop()
    {
        try
        {
            if (server is { HasExited: false })
            {
                server.Kill();
                // Reaped here, so no finished server is left behind the test run.
                server.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    internal static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}

// A test that opens a real window: it runs on the display the tests have (see TestDisplay) and is
// skipped where no display can be had, its name saying why (the test output's one line for it).
[AttributeUsage(AttributeTargets.Method)]
internal sealed class WindowFactAttribute : FactAttribute
{
    private readonly string test;

    public WindowFactAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        this.test = test;
        WindowSkip.Apply(this, test, null);
    }

    // A program the test runs beside the window (on CI it must be there).
    public string Needs
    {
        get => "";
        init => WindowSkip.Apply(this, test, value);
    }
}

// A theory that opens real windows: as WindowFactAttribute.
[AttributeUsage(AttributeTargets.Method)]
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    private readonly string test;

    public WindowTheoryAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        this.test = test;
        WindowSkip.Apply(this, test, null);
    }

    public string Needs
    {
        get => "";
        init => WindowSkip.Apply(this, test, value);
    }
}

// Why a window test is skipped here, if it is: no display to be had, or a program it needs missing.
internal static class WindowSkip
{
    public static void Apply(FactAttribute test, string name, string? needs)
    {
        if (test.Skip != null) return;
        string? why = needs is null ? TestDisplay.Unavailable
            : !TestDisplay.IsCi && TestDisplay.OnPath(needs) is null ? $"{needs} is not installed (apt-get install {needs})" : null;
        if (why is null) return;
        test.Skip = why;
        test.DisplayName = $"{name} (skipped: {why})";
    }
}
