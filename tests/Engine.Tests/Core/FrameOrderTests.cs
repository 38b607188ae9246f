/*
 * Checks when the engine calls the hooks of behaviours and systems: their order within a frame,
 * creation after a scene is built, systems added midway, hooks that throw, and how many fixed
 * steps a frame runs. Each test steps a headless host by whole frames and compares what small
 * recording classes wrote down. The first frame adds no time, which the expected step counts
 * depend on.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var host = TestScenes.Host();
        var r = host.AddObject<Recorder>("r");
        host.Step();
        Assert.Equal(new[] { "create@0", "activate@0", "first@0", "frame@0", "late@0" }, r.Calls);
        r.Calls.Clear();
        // Time stands at 0.0167 s in frame 1 and 0.0333 s in frame 2, so 0.02 s is passed once, in
        // frame 2, and the fixed hook comes before that frame's own.
        host.Step(2);
        // 1/60 s frames: the second frame crosses the first 0.02 s fixed step.
        Assert.Equal(new[] { "frame@1", "late@1", "fixed@2", "frame@2", "late@2" }, r.Calls);
    }

    [Fact]
    public void Behaviours_added_while_building_are_created_after_the_whole_build()
    {
        var seen = new List<string>();
        using var host = new HeadlessHost(new SceneDefinition("S", rt =>
        {
            var a = new SceneObject(rt, "a").Add<Probe>();
            a.Seen = seen;
            var b = new SceneObject(rt, "b").Add<Probe>();
            b.Seen = seen;
            a.Other = b;
        }));
        // No frame is stepped: creation is over once the host is made. Had OnCreate run inside
        // Add, the other probe would be unset and the names would have gone to each probe's own
        // list.
        Assert.Equal(new[] { "a sees b", "b" }, seen);
    }

    // A system whose frame hook makes another (a press of Enter whose button builds the scene's first
    // physics body): the walk goes on, and the new one runs its hooks in the same frame.
    private sealed class Maker(Runtime runtime, List<string> seen) : IRuntimeSystem
    {
        public void AfterFrameHooks()
        {
            seen.Add("maker");
            // Adds to the systems while they are being walked through; a plain foreach over a List
            // would throw here.
            runtime.GetOrAddService(_ => new Made(seen));
        }
    }

    private sealed class Made(List<string> seen) : IRuntimeSystem
    {
        public void AfterFrameHooks() => seen.Add("made");
        public void EndOfFrame() => seen.Add("made end");
    }

    [Fact]
    public void A_system_added_while_the_systems_run_takes_its_turn_in_that_frame()
    {
        var seen = new List<string>();
        using var host = TestScenes.Host();
        host.Runtime.AddService(new Maker(host.Runtime, seen));
        host.Step();
        // The new system gets both its hooks in the one frame stepped, after the system that made
        // it.
        Assert.Equal(["maker", "made", "made end"], seen);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Seen = new();
        public Probe? Other;
        public override void OnCreate() => Seen.Add(Other != null ? $"{Name} sees {Other.Name}" : Name);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var host = TestScenes.Host();
        // Throws in every frame, beside a recorder that must still count all three. The log text
        // must hold the message and a stack trace, recognised by "at ".
        host.AddObject<Thrower>("bad");
        var r = host.AddObject<Recorder>("good");
        host.Step(3);
        Assert.Equal(3, r.Count("frame"));
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom") && e.Text.Contains("at "));
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Fixed_steps_follow_frame_time_and_are_capped_after_a_slow_frame()
    {
        using var host = new HeadlessHost(new HostOptions { Scenes = new[] { new SceneDefinition("S", rt => new SceneObject(rt, "r").Add<Recorder>()) } }, frameSeconds: 0.1f);
        var r = host.Run(() => host.Runtime.FindBehaviour<Recorder>()!);
        // Eleven frames give 1 s because the first adds none. Summed floats may fall just short of
        // the last step, so 49 is accepted too.
        host.Step(11);
        // 1 s of frames: 50 fixed steps of 0.02 s, within one step of rounding.
        Assert.InRange(r.Count("fixed"), 49, 50);

        using var slow = new HeadlessHost(new HostOptions { Scenes = new[] { new SceneDefinition("S", rt => new SceneObject(rt, "r").Add<Recorder>()) } }, frameSeconds: 5f);
        var s = slow.Run(() => slow.Runtime.FindBehaviour<Recorder>()!);
        // The second frame brings 5 s, 250 steps' worth, so the total equals the cap of a single
        // frame.
        slow.Step(2);
        Assert.Equal(TimeState.MaxFixedStepsPerFrame, s.Count("fixed"));
    }
}
