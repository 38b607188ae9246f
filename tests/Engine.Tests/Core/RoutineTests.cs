/*
 * Checks how routines wait, resume, stop and fail, counted in frames of 1/60 s. `Setup` gives each
 * test a host and a runner, and the test starts an iterator through `host.Run`, steps the host and
 * compares the frame or the order in which the code after each wait ran. A routine belongs to the
 * object of its runner, so deactivating that object ends it. The iterators report through captured
 * local variables, which are read between steps.
 */
using System.Collections;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The caller must dispose the host. A tuple cannot be taken apart in a `using` declaration, so
    /// the tests do it with a second line, `using var _ = host`.
    /// </summary>
    private static (HeadlessHost Host, RoutineRunner Runner) Setup()
    {
        var host = TestScenes.Host();
        var runner = host.AddObject<RoutineRunner>("runner");
        return (host, runner);
    }

    /// <summary>
    /// Yields one wait of any kind and runs the action when the routine resumes, so a test can
    /// record the moment.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action after)
    {
        yield return wait;
        after();
    }

    /// <summary>
    /// Frame 0 is at time zero, so frame n is at n/60 s: 0.5 s is reached in frame 30 and 1 s in
    /// frame 60. 0.001 s is first exceeded in frame 1, and a wait of zero still gives up frame 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(0.001, 1)]
    [InlineData(1.0, 60)]
    [InlineData(0.0, 1)]
    public void A_seconds_wait_resumes_in_the_first_frame_that_much_time_has_passed(double seconds, long frame)
    {
        var (host, runner) = Setup();
        using var _ = host;
        long resumed = -1;
        host.Run(() => runner.StartRoutine(WaitThen(Wait.Seconds(seconds), () => resumed = host.Frame)));
        // Runs frames 0 to 69, enough for the longest wait in the table.
        host.Step(70);
        Assert.Equal(frame, resumed);
    }

    [Fact]
    public void Null_waits_one_frame_and_a_started_routine_runs_at_once_to_its_first_wait()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var log = new List<long>();
        IEnumerator Body()
        {
            log.Add(host.Frame);
            yield return null;
            log.Add(host.Frame);
            yield return null;
            log.Add(host.Frame);
        }
        host.Step();
        host.Run(() => runner.StartRoutine(Body()));
        // No step has run since the start, so the first entry was written inside `StartRoutine`
        // itself.
        Assert.Equal(new long[] { 0 }, log);
        host.Step(3);
        Assert.Equal(new long[] { 0, 1, 2 }, log);
    }

    [Fact]
    public void A_parent_resumes_in_the_frame_its_child_ends()
    {
        var (host, runner) = Setup();
        using var _ = host;
        long childEnded = -1, parentResumed = -1;
        IEnumerator Child()
        {
            yield return Wait.Seconds(0.1);
            childEnded = host.Frame;
        }
        IEnumerator Parent()
        {
            // A yielded iterator runs as a child, and the parent stays suspended until it ends.
            yield return Child();
            parentResumed = host.Frame;
        }
        host.Run(() => runner.StartRoutine(Parent()));
        host.Step(20);
        // 0.1 s is six frames. The parent must go on in that same frame, not one later.
        Assert.Equal(6, childEnded);
        Assert.Equal(childEnded, parentResumed);
    }

    [Fact]
    public void Waiting_on_a_handle_and_on_conditions()
    {
        var (host, runner) = Setup();
        using var _ = host;
        bool flag = false;
        var order = new List<string>();
        IEnumerator Other()
        {
            yield return Wait.Until(() => flag);
            order.Add("other");
        }
        IEnumerator Waiter(RoutineHandle h)
        {
            yield return h;
            order.Add("waiter");
            yield return Wait.While(() => flag);
            order.Add("released");
        }
        host.Run(() =>
        {
            var h = runner.StartRoutine(Other());
            runner.StartRoutine(Waiter(h));
        });
        host.Step(5);
        Assert.Empty(order);
        flag = true;
        host.Step();
        // One step carries the change through both routines: the first sees the flag and ends, and
        // the one waiting on its handle resumes in the same frame. It then stops at `Wait.While`,
        // since the flag is still true.
        Assert.Equal(new[] { "other", "waiter" }, order);
        host.Step(3);
        // The flag has not changed, so three more frames must add nothing.
        Assert.Equal(2, order.Count);
        flag = false;
        host.Step();
        Assert.Equal("released", order.Last());
    }

    [Fact]
    public void A_fixed_step_wait_resumes_inside_a_fixed_step()
    {
        var (host, runner) = Setup();
        using var _ = host;
        bool inFixed = false;
        host.Run(() => runner.StartRoutine(WaitThen(Wait.FixedStep, () => inFixed = host.Runtime.Time.InFixedStep)));
        // The first fixed step, at 0.02 s, is crossed only in the third frame, so fewer steps
        // would leave the routine waiting.
        host.Step(3);
        Assert.True(inFixed);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        var (host, runner) = Setup();
        using var _ = host;
        bool resumed = false;
        var handle = host.Run(() => runner.StartRoutine(WaitThen(null!, () => resumed = true)));
        // Stopped before a frame has run, while the routine is suspended at its first wait. A
        // stopped routine counts as done although its last part never ran.
        handle.Stop();
        host.Step(5);
        Assert.False(resumed);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_and_pauses_its_hooks()
    {
        using var host = TestScenes.Host();
        var obj = host.Run(() => new SceneObject(host.Runtime, "o"));
        var runner = host.Run(() => obj.Add<RoutineRunner>());
        var rec = host.Run(() => obj.Add<Recorder>());
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        host.Run(() => runner.StartRoutine(Tick()));
        host.Step(3);
        obj.SetActive(false);
        // Both counts are taken right after deactivation as the baseline for the checks below.
        int frozen = ticks, frames = rec.Count("frame");
        host.Step(5);
        Assert.Equal(frozen, ticks);
        Assert.Equal(frames, rec.Count("frame"));
        obj.SetActive(true);
        host.Step(2);
        // Reactivation brings back the hooks but not the routine, which would have to be started
        // again.
        Assert.Equal(frozen, ticks);
        Assert.Equal(frames + 2, rec.Count("frame"));
        Assert.Equal(1, rec.Count("deactivate"));
        // One activation is the first, the other follows the pause.
        Assert.Equal(2, rec.Count("activate"));
    }

    [Fact]
    public void A_routine_that_throws_stops_alone()
    {
        var (host, runner) = Setup();
        using var _ = host;
        int good = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        IEnumerator Good()
        {
            while (true) { good++; yield return null; }
        }
        // The failing routine is started first on the same runner, so its exception must not keep
        // the second from its turn.
        host.Run(() => { runner.StartRoutine(Bad()); runner.StartRoutine(Good()); });
        host.Step(5);
        Assert.True(good >= 5);
        Assert.True(host.Runtime.Log.Contains("routine failed"));
    }

    /// <summary>
    /// Both cases deactivate the object while its routine is in the middle of running. With true
    /// the iterator ends right there; with false it yields once more and must not be resumed, so
    /// `after` stays 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_deactivates_its_own_object_stops_cleanly(bool endsAtOnce)
    {
        var (host, runner) = Setup();
        using var _ = host;
        int after = 0;
        IEnumerator HideSelf()
        {
            yield return null;
            runner.Object.SetActive(false);
            if (endsAtOnce) yield break;
            yield return null;
            after++;
        }
        host.Run(() => runner.StartRoutine(HideSelf()));
        host.Step(4);
        Assert.Equal(0, after);
        // A stop from within must not show up as an error in the log either.
        Assert.DoesNotContain(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
