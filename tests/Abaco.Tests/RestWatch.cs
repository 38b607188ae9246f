using Abaco.Engine;

namespace Abaco.Tests;

// Steps a headless host as the window host does when nobody touches it: a frame while the runtime
// needs one, and while it rests the clock jumps to the next time it asked to be woken. Each frame's
// draw list is compared with the one before, so the watch knows when the picture last changed.
internal sealed class RestWatch
{
    // Seconds of frames a scene may keep asking for before the watch gives up on it.
    private const double MaxAwakeSeconds = 60;

    private readonly HeadlessHost host;
    private readonly string scene;
    private DrawQuad[] shown = [];

    public RestWatch(HeadlessHost host, string scene)
    {
        this.host = host;
        this.scene = scene;
        host.CollectDrawList = true;
    }

    // Frame time of the last frame whose picture differed from the one before.
    public double LastVisibleChange { get; private set; }

    // Frames run since the watch began.
    public int Frames { get; private set; }

    // Runs frames until the runtime rests; fails, naming the scene and what kept it awake, when it
    // does not within a minute, or when it rests later than half a second after the last change seen.
    // Returns the seconds from the last visible change (or from the start, if later) to the rest.
    public double UntilRest()
    {
        double start = host.Runtime.Time.FrameTime;
        while (host.Runtime.NeedsFrame)
        {
            if (host.Runtime.Time.FrameTime - start > MaxAwakeSeconds)
                throw new Xunit.Sdk.XunitException($"\"{scene}\" never rests: {host.Runtime.AwakeReason ?? "a wake time that is always due"}");
            Step();
        }
        double late = host.Runtime.Time.FrameTime - Math.Max(LastVisibleChange, start);
        if (late > Runtime.SettleSeconds + 2 * host.FrameSeconds)
            throw new Xunit.Sdk.XunitException($"\"{scene}\" rests {late:F2} s after its last visible change");
        return late;
    }

    // Leaves the resting scene alone for this long, waking it only when it asked to be: each wake must
    // come to rest again as UntilRest says. Returns the frames run meanwhile.
    public int LeftAlone(double seconds)
    {
        int before = Frames;
        double end = host.Runtime.Time.FrameTime + seconds;
        UntilRest();
        while (host.Runtime.NextWakeTime is { } wake && wake < end)
        {
            double gap = wake - host.Runtime.Time.FrameTime - host.FrameSeconds;
            if (gap > 0) host.Runtime.Rest(gap);
            Step();
            UntilRest();
        }
        return Frames - before;
    }

    private void Step()
    {
        host.Step();
        Frames++;
        var quads = host.LastDrawList.Quads;
        if (!Same(quads, shown))
        {
            LastVisibleChange = host.Runtime.Time.FrameTime;
            shown = quads.ToArray();
        }
    }

    private static bool Same(IReadOnlyList<DrawQuad> a, DrawQuad[] b)
    {
        if (a.Count != b.Length) return false;
        for (int i = 0; i < b.Length; i++)
        {
            DrawQuad x = a[i], y = b[i];
            if (!ReferenceEquals(x.Texture, y.Texture) || x.Color != y.Color || x.Clip != y.Clip
                || x.P0 != y.P0 || x.P1 != y.P1 || x.P2 != y.P2 || x.P3 != y.P3
                || x.UV0 != y.UV0 || x.UV1 != y.UV1 || x.UV2 != y.UV2 || x.UV3 != y.UV3)
                return false;
        }
        return true;
    }
}
