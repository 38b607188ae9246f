/*
 * Checks that removal is deferred: an object marked for removal stays usable until the frame ends,
 * then reads as absent and its hooks and routines stop. The tests keep references to removed
 * objects on purpose, since `IsAbsent` and `Absent.Is` are asked about instances that still exist
 * in memory.
 */
using System.Collections;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class RemovalTests
{
    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_so_code_can_remove_and_rebuild()
    {
        using var host = TestScenes.Host();
        host.AddObject<Rebuilder>("builder");
        host.Step();
        var first = host.Runtime.Find("piece");
        Assert.NotNull(first);
        host.Step();
        var second = host.Runtime.Find("piece");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first.IsAbsent());
        // The old piece and its replacement overlap only within the frame; after it exactly one is
        // left.
        Assert.Single(host.Runtime.AllObjects(), o => o.Name == "piece");
    }

    // Each frame removes the previous piece and makes a new one, in the same frame.
    private sealed class Rebuilder : Behaviour
    {
        private SceneObject? piece;
        public override void OnFrame()
        {
            if (piece != null)
            {
                Runtime.Remove(piece);
                Assert.False(piece.IsRemoved);
            }
            piece = new SceneObject(Runtime, "piece");
        }
    }

    [Fact]
    public void A_removed_object_reads_as_absent_its_hooks_and_routines_stop_and_removing_twice_is_harmless()
    {
        using var host = TestScenes.Host();
        var rec = host.AddObject<Recorder>("r");
        var runner = host.Run(() => rec.Object.Add<RoutineRunner>());
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        host.Run(() => runner.StartRoutine(Tick()));
        host.Step();
        host.Runtime.Remove(rec.Object);
        // Both requests fall in the same frame, yet the remove hook must run once.
        host.Runtime.Remove(rec.Object);
        Assert.False(rec.Object.IsAbsent());
        host.Step();
        Assert.True(rec.Object.IsAbsent());
        Assert.True(Absent.Is(rec));
        Assert.Equal(1, rec.Count("remove"));
        // The tick count is taken after the removal, so any later growth would mean the routine
        // still runs.
        int frozen = ticks;
        host.Step(3);
        Assert.Equal(frozen, ticks);
        // A third request, for an object already gone, must not run the hook again.
        host.Runtime.Remove(rec.Object);
        host.Step();
        Assert.Equal(1, rec.Count("remove"));
        Assert.Null(host.Runtime.Find("r"));
    }

    [Fact]
    public void Removal_after_a_delay()
    {
        using var host = TestScenes.Host();
        var rec = host.AddObject<Recorder>("r");
        host.Step();
        host.Runtime.Remove(rec.Object, 0.5);
        // 0.5 s is 30 frames of 1/60 s: after 29 the object is still there, and the next step
        // removes it.
        host.Step(29);
        Assert.False(rec.Object.IsAbsent());
        host.Step();
        Assert.True(rec.Object.IsAbsent());
    }
}
