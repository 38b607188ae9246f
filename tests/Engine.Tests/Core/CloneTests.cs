/*
 * Tests what Runtime.Clone copies, what it redirects and what it leaves shared. Build makes a
 * template whose Holder has fields pointing to its own child, to an object outside it and to plain
 * data. The tests clone it through host.Run and compare the copy's fields with the template's.
 * CreateCount and the Recorder's call list show when the copy's lifecycle hooks run.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// A record's own properties are fixed, but the list inside can still change, so the copy needs
    /// a list of its own.
    /// </summary>
    private sealed record Plain(string Label, List<int> Numbers);

    private sealed class Holder : Behaviour
    {
        public SceneObject? Part;
        public Holder? Sibling;
        public SceneObject? Outside;
        public Transform? PartTransform;
        public List<SceneObject> Parts = new();
        public int[] Values = { 1, 2 };
        public Plain Record = new("a", new List<int> { 1 });
        public EventList Clicked = new();
        /// <summary>
        /// As an ordinary field it is cloned with its value, so a copy starts from the template's
        /// count and not from 0.
        /// </summary>
        public int CreateCount;
        public override void OnCreate() => CreateCount++;
    }

    /// <summary>
    /// The child has a Holder too, which gives the component reference Sibling a target inside the
    /// template. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost, SceneObject Template, Holder, SceneObject Outside) Build()
    {
        var host = TestScenes.Host();
        var (template, holder, outside) = host.Run(() =>
        {
            var outside = new SceneObject(host.Runtime, "outside");
            var t = new SceneObject(host.Runtime, "template");
            var part = new SceneObject(host.Runtime, "part", t);
            var h = t.Add<Holder>();
            var sibling = part.Add<Holder>();
            h.Part = part;
            h.Sibling = sibling;
            h.Outside = outside;
            h.PartTransform = part.Transform;
            h.Parts.Add(part);
            h.Parts.Add(outside);
            return (t, h, outside);
        });
        return (host, template, holder, outside);
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_references_outside_stay()
    {
        var (host, template, holder, outside) = Build();
        using var _ = host;
        var copy = host.Run(() => host.Runtime.Clone(holder, new Vector3(3, 4, 0), Quaternion.Identity));
        var part = copy.Object.FindChild("part")!;
        Assert.NotSame(template, copy.Object);
        Assert.Same(part, copy.Part);
        Assert.Same(part.Get<Holder>(), copy.Sibling);
        Assert.Same(part.Transform, copy.PartTransform);
        Assert.Same(outside, copy.Outside);
        // List elements are treated one by one: the child is swapped for its copy, while the
        // outside object stays the same reference.
        Assert.Equal(new SceneObject[] { part, outside }, copy.Parts);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.Position);
    }

    [Fact]
    public void Lists_arrays_records_and_event_lists_are_not_shared_with_the_template()
    {
        var (host, _, holder, _) = Build();
        using var __ = host;
        var copy = host.Run(() => host.Runtime.Clone(holder));
        // Each line changes the copy in a different kind of container; the checks after them read
        // the template, which must not have changed.
        copy.Parts.Clear();
        copy.Values[0] = 9;
        copy.Record.Numbers.Add(2);
        copy.Clicked.Add(() => { });
        Assert.Equal(2, holder.Parts.Count);
        Assert.Equal(1, holder.Values[0]);
        Assert.Single(holder.Record.Numbers);
        Assert.Equal(0, holder.Clicked.Count);
    }

    [Fact]
    public void Creation_hooks_run_at_once_and_first_frame_before_the_clones_first_frame()
    {
        var (host, template, holder, _) = Build();
        using var _ = host;
        host.Step();
        var rec = host.Run(() => template.Add<Recorder>());
        host.Step();
        var copy = host.Run(() => host.Runtime.Clone(template));
        var copyRec = copy.Get<Recorder>()!;
        // The counter was copied from the template (1), then the copy's own OnCreate ran.
        Assert.Equal(holder.CreateCount + 1, copy.Get<Holder>()!.CreateCount);
        // The Recorder's list is copied along with the template's earlier entries, so only the
        // last two belong to the clone itself.
        Assert.Equal(new[] { "create@1", "activate@1" }, copyRec.Calls.Skip(copyRec.Calls.Count - 2).ToArray());
        // The clone's first-frame hook waits for the next frame, so it is recorded with number 2
        // and not 1.
        host.Step();
        Assert.Contains("first@2", copyRec.Calls);
    }

    [Fact]
    public void An_inactive_template_clones_inactive_and_wakes_when_activated()
    {
        var (host, template, _, _) = Build();
        using var _ = host;
        template.SetActive(false);
        var copy = host.Run(() => host.Runtime.Clone(template));
        Assert.False(copy.ActiveSelf);
        // The 1 was copied from the template; the copy's own OnCreate has not run while it is
        // inactive. Activation runs it and makes the count 2.
        Assert.Equal(1, copy.Get<Holder>()!.CreateCount);
        host.Run(() => copy.SetActive(true));
        Assert.Equal(2, copy.Get<Holder>()!.CreateCount);
    }
}
