using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Abaco.Engine;

// When the window rests: while the runtime says nothing can change it draws nothing and sleeps until
// input comes, the window is shown again, changes or closes, or something the runtime asked for comes
// due. A run of a set number of frames, a screenshot or scripted input never rests. Woken only by a
// time it asked for (a voice's end, a folder to look at), a frame that looks the same is not drawn
// again until input comes or the picture changes.
internal sealed class WindowRest
{
    private readonly Runtime runtime;
    private readonly RaylibInput input;
    private readonly Stopwatch clock;
    private readonly bool logRests = Environment.GetEnvironmentVariable("ABACO_LOG_RESTS") is { Length: > 0 };
    private long framesAtWake;
    // Why the runtime kept drawing since the last rest, for the rest log.
    private readonly List<string> awakeFor = new();
    private double awakeSince;
    // Seconds rested since the last frame began, for the clock to move on before the next.
    private double rested;

    public WindowRest(Runtime runtime, RaylibInput input, Stopwatch clock, WindowOptions window)
    {
        this.runtime = runtime;
        this.input = input;
        this.clock = clock;
        MayRest = window.ScreenshotPath is null && window.Frames is null && window.Script.Count == 0;
        if (!MayRest) return;
        if (EventWait.Start() is { } polled) runtime.Log.Info($"Resting windows poll for input ({polled})");
        if (WindowShown.Install() is { } unshown) runtime.Log.Info($"A resting window uncovered is drawn again at the next input ({unshown})");
    }

    public bool MayRest { get; }

    // Woken only by a time it asked for, with no change seen since.
    public bool TimerWake { get; private set; }

    // Nothing can change: the window may rest after this frame.
    public bool Idle => MayRest && !runtime.NeedsFrame && !runtime.QuitRequested;

    // The seconds rested before this frame, handed to the runtime's clock once.
    public double TakeRested()
    {
        double r = rested;
        rested = 0;
        return r;
    }

    // What the frame showed: a change, or input, ends a timer's wake.
    public void Saw(bool pictureChanged)
    {
        if (pictureChanged || runtime.Input.Changed) TimerWake = false;
        if (logRests && runtime.AwakeReason is { } why && !awakeFor.Contains(why) && awakeFor.Count < 8) awakeFor.Add(why);
    }

    // Rests when idle; true when it did (the input heard meanwhile is in the runtime's Next).
    public bool RestIfIdle(long frames, double lastFrameAt)
    {
        if (!Idle) return false;
        // Counted for the log only when asked, so a long session's log does not grow at every rest.
        if (logRests)
        {
            double since = runtime.SinceLastPictureChange;
            runtime.Log.Info($"Resting after {frames - framesAtWake} frames in {clock.Elapsed.TotalSeconds - awakeSince:F2} s, "
                + (double.IsFinite(since) ? $"{since:F2} s after the last change on screen" : "nothing on screen changed after the first frame")
                + (awakeFor.Count > 0 ? $" (awake for {string.Join("; ", awakeFor)})" : ""));
            awakeFor.Clear();
        }
        rested = RestUntilNews(lastFrameAt, out bool forTimer);
        TimerWake = forTimer;
        framesAtWake = frames;
        awakeSince = clock.Elapsed.TotalSeconds;
        return true;
    }

    // Sleeps until input comes, the window is shown again, changes or closes, or the runtime's next
    // wake time; returns the seconds to add to the clock before the next frame, and (forTimer) whether
    // only the wake time ended it.
    private double RestUntilNews(double lastFrameAt, out bool forTimer)
    {
        forTimer = false;
        // Seconds after the last frame began at which the next frame is due.
        double? dueAfter = runtime.NextWakeTime is { } wake ? wake - runtime.Time.FrameTime : null;
        double restStart = clock.Elapsed.TotalSeconds;
        WindowShown.Remember();
        while (true)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            input.Read(runtime.Input.Next, WindowHost.Scale(w, h));
            // Shown again (uncovered, mapped, restored, focused): the frame after the rest draws it.
            if (runtime.Input.HasNews || w != runtime.ScreenWidth || h != runtime.ScreenHeight || Raylib.WindowShouldClose() || WindowShown.Asked) break;
            double now = clock.Elapsed.TotalSeconds;
            if (dueAfter is { } due && now - lastFrameAt >= due)
            {
                // Due: the next frame's time reaches the wake time even when its own step is short.
                forTimer = true;
                return Math.Max(now - restStart, due - (restStart - lastFrameAt));
            }
            // A second at most, so that a wait never hangs on an event that does not come.
            double wait = Math.Min(dueAfter is { } d ? d - (now - lastFrameAt) : 1.0, 1.0);
            EventWait.Wait(wait + 0.0005);
        }
        return clock.Elapsed.TotalSeconds - restStart;
    }
}
