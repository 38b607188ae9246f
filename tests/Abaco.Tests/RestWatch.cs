using Abaco.Engine;

namespace Abaco.Tests;

// Steps a headless host as the window host does: a frame while the runtime needs one, and while it
// rests the clock jumps to the next time it asked to be woken (the voice's end, a caret's blink).
// Each frame's draw list is compared with the one before, so the watch knows when the picture last
// changed, and every time the scene goes to rest it must do so within half a second of that (or of
// the moment it was woken). A flow that would wait for good in the real window fails here too.
internal sealed class RestWatch
{
    // A pupil sees a still picture within half a second of its last change.
    private const double MostSecondsAfterChange = 0.5;

    // Seconds of frames a scene may keep asking for before the watch gives up on it.
    private const double MaxAwakeSeconds = 60;

    private readonly HeadlessHost host;
    private readonly string scene;
    private DrawQuad[] shown = [];
    // Frame time at which the scene was last woken (by the watch, or by the pupil through Do).
    private double wokenAt;
    // What last kept the scene awake (for the message of a late rest).
    private string? keptAwakeBy;

    public RestWatch(HeadlessHost host, string scene)
    {
        this.host = host;
        this.scene = scene;
        host.CollectDrawList = true;
        wokenAt = Now;
    }

    private double Now => host.Runtime.Time.FrameTime;

    // Frame time of the last frame whose picture differed from the one before.
    public double LastVisibleChange { get; private set; }

    // Frames run by the watch since it began.
    public int Frames { get; private set; }

    // What the pupil does (taps, keys): the frames it takes count as the scene woken.
    public void Do(Action act)
    {
        act();
        wokenAt = Now;
        Compare();
    }

    // Runs frames until the runtime rests; fails, naming the scene and what kept it awake, when it
    // does not within a minute, or when it rests later than half a second after the last change seen.
    public void UntilRest()
    {
        double start = Now;
        while (host.Runtime.NeedsFrame)
        {
            if (Now - start > MaxAwakeSeconds)
                throw new Xunit.Sdk.XunitException($"\"{scene}\" never rests: {host.Runtime.AwakeReason ?? "a wake time that is always due"}"
                    + string.Concat(host.Run(() => host.Runtime.FindBehaviours<Rigidbody2D>()).Where(b => b.Velocity.Length() > 0.01f || MathF.Abs(b.AngularVelocity) > 0.01f)
                        .Select(b => $"; {b.Object.Name} at {b.Velocity}, {b.AngularVelocity}")));
            Step();
        }
        CheckRestedInTime();
    }

    private void CheckRestedInTime()
    {
        double late = Now - Math.Max(LastVisibleChange, wokenAt);
        if (late > MostSecondsAfterChange)
            throw new Xunit.Sdk.XunitException($"\"{scene}\" rests {late:F2} s after its last visible change (kept awake by {keptAwakeBy})");
    }

    // Goes on as the window would (frames while the scene needs them, resting, woken when it asked)
    // until the condition holds, letting the pupil act whenever act says it did something (act does it
    // with the host's own taps and keys). Fails when the scene rests for good first (in the window it
    // would wait there), when a rest comes late, or after maxSeconds.
    public void Until(Func<bool> done, string what, Func<bool>? act = null, double maxSeconds = 600)
    {
        double start = Now, awakeFrom = Now;
        while (!host.Run(done))
        {
            if (act != null && act())
            {
                wokenAt = awakeFrom = Now;
                Compare();
                continue;
            }
            if (Now - start > maxSeconds) throw new Xunit.Sdk.XunitException($"\"{scene}\": no {what} after {maxSeconds} s");
            if (host.Runtime.NeedsFrame)
            {
                if (Now - awakeFrom > MaxAwakeSeconds)
                    throw new Xunit.Sdk.XunitException($"\"{scene}\" never rests before {what}: {host.Runtime.AwakeReason}");
                Step();
                continue;
            }
            CheckRestedInTime();
            if (host.Runtime.NextWakeTime is null)
                throw new Xunit.Sdk.XunitException($"\"{scene}\" rests for good before {what}: in the window it would wait there");
            WakeWhenAsked();
            awakeFrom = Now;
        }
    }

    // Lets the scene come to rest, then leaves it alone for this long, waking it only when it asked to
    // be: each wake must come to rest again as UntilRest says. Returns the frames run once at rest.
    public int LeftAlone(double seconds)
    {
        UntilRest();
        int before = Frames;
        double end = Now + seconds;
        while (host.Runtime.NextWakeTime is { } wake && wake < end)
        {
            WakeWhenAsked();
            UntilRest();
        }
        return Frames - before;
    }

    // The window host sleeps up to one frame before the wake time, then runs that frame.
    private void WakeWhenAsked()
    {
        double gap = host.Runtime.NextWakeTime!.Value - Now - host.FrameSeconds;
        if (gap > 0) host.Runtime.Rest(gap);
        Step();
        wokenAt = Now;
    }

    private void Step()
    {
        if (host.Runtime.AwakeReason is { } reason) keptAwakeBy = reason;
        host.Step();
        Frames++;
        Compare();
    }

    private void Compare()
    {
        if (host.LastDrawList.SameAs(shown)) return;
        LastVisibleChange = Now;
        shown = host.LastDrawList.Quads.ToArray();
    }
}
