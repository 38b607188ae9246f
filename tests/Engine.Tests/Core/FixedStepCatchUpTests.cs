namespace Abaco.Engine.Tests.Core;

public class FixedStepCatchUpTests
{
    [Fact]
    public void A_slow_frame_runs_at_most_the_cap_of_fixed_steps_and_leaves_no_backlog()
    {
        using var host = TestScenes.Host(rt => new SceneObject(rt, "r").Add<Recorder>());
        var r = host.Run(() => host.Runtime.FindBehaviour<Recorder>()!);
        var rt = host.Runtime;
        void Frame(float seconds)
        {
            rt.Frame(seconds);
            rt.EndFrame();
        }
        Frame(1f / 60f);
        int before = r.Count("fixed");

        // A 2 s frame (100 steps' worth) runs only the cap.
        Frame(2f);
        Assert.Equal(TimeState.MaxFixedStepsPerFrame, r.Count("fixed") - before);

        // The lost time is dropped, not owed: the next second of ordinary frames runs a second's
        // worth of steps (50, within one of rounding), not the backlog on top.
        int afterSlow = r.Count("fixed");
        for (int i = 0; i < 60; i++) Frame(1f / 60f);
        Assert.InRange(r.Count("fixed") - afterSlow, 49, 51);
        // Fixed time stays within a step of what the steps ran.
        Assert.InRange(rt.Time.FixedTime, (r.Count("fixed") - 1) * TimeState.FixedStep, (r.Count("fixed") + 1) * TimeState.FixedStep);
    }
}
