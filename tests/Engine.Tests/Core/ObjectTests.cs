/*
 * Checks the object tree: activation, world and local placement, reparenting and lookups. Objects
 * are built inside `host.Run`, then changed directly, and the results are read back at once or
 * after a few steps. The placement tests rely on the parent's scale being applied first, then its
 * rotation, then its position.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Activation_follows_the_hierarchy()
    {
        using var host = TestScenes.Host();
        var (parent, child, rec) = host.Run(() =>
        {
            var p = new SceneObject(host.Runtime, "p");
            var c = new SceneObject(host.Runtime, "c", p);
            return (p, c, c.Add<Recorder>());
        });
        host.Step();
        parent.SetActive(false);
        // Switching the parent off leaves the child's own flag set; only its state in the
        // hierarchy changes, and that is what `Find` and the hooks follow.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(host.Runtime.Find("c"));
        Assert.Equal(1, rec.Count("deactivate"));
        parent.SetActive(true);
        Assert.Same(child, host.Runtime.Find("c"));
        Assert.Same(child, parent.FindChild("c"));
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_is_created_when_the_object_first_becomes_active()
    {
        using var host = TestScenes.Host();
        var obj = host.Run(() => new SceneObject(host.Runtime, "late"));
        obj.SetActive(false);
        var rec = host.Run(() => obj.Add<Recorder>());
        // Three steps run frames 0 to 2 without a single hook, not even create.
        host.Step(3);
        Assert.Empty(rec.Calls);
        // Between steps the frame count reads the last frame run (2); the next one is 3.
        host.Run(() => obj.SetActive(true));
        host.Step();
        // Create and activate run inside `SetActive` itself, so they carry frame 2, while the
        // first-frame hook waits for frame 3.
        Assert.Equal(new[] { "create@2", "activate@2", "first@3", "frame@3", "late@3" }, rec.Calls);
    }

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        using var host = TestScenes.Host();
        var (parent, child) = host.Run(() =>
        {
            var p = new SceneObject(host.Runtime, "p");
            var c = new SceneObject(host.Runtime, "c", p);
            return (p, c);
        });
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // (1, 0, 0) scaled by 2 is (2, 0, 0), turned 90 degrees about Z is (0, 2, 0), and moved by
        // the parent's position is (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // Setting the world position runs the same steps backwards: (-10, 0, 0) from the parent,
        // turned back to (0, 10, 0), divided by 2 to (0, 5, 0).
        child.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 5, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(0, 0, 90), child.Transform.EulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_not_to()
    {
        using var host = TestScenes.Host();
        var (a, b, c) = host.Run(() => (new SceneObject(host.Runtime, "a"), new SceneObject(host.Runtime, "b"), new SceneObject(host.Runtime, "c")));
        b.Transform.Position = new Vector3(5, 5, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        c.Transform.Position = new Vector3(1, 1, 0);
        c.SetParent(b);
        AssertNear(new Vector3(1, 1, 0), c.Transform.Position);
        // The offset from b is (-4, -4, 0), halved by its scale of 2.
        AssertNear(new Vector3(-2, -2, 0), c.Transform.LocalPosition);
        // The local values are kept this time, and since a sits at the origin unscaled they become
        // the world position.
        c.SetParent(a, keepWorldPlacement: false);
        AssertNear(new Vector3(-2, -2, 0), c.Transform.Position);
        Assert.Equal(0, c.SiblingIndex);
        // a is now c's parent, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void Lookup_by_type_in_children_and_parents()
    {
        using var host = TestScenes.Host();
        var (root, leaf) = host.Run(() =>
        {
            var r = new SceneObject(host.Runtime, "root");
            r.Add<Recorder>();
            var mid = new SceneObject(host.Runtime, "mid", r);
            var l = new SceneObject(host.Runtime, "leaf", mid);
            l.Add<RoutineRunner>();
            return (r, l);
        });
        Assert.Same(leaf, root.GetInChildren<RoutineRunner>()!.Object);
        Assert.Same(root, leaf.GetInParents<Recorder>()!.Object);
        Assert.Same(leaf, root.FindChild("mid/leaf"));
        Assert.Null(root.FindChild("mid/none"));
        leaf.SetActive(false);
        Assert.Null(root.GetInChildren<RoutineRunner>());
        // Inactive objects are skipped unless the caller asks for them.
        Assert.NotNull(root.GetInChildren<RoutineRunner>(includeInactive: true));
    }

    /// <summary>
    /// Compares by distance, because rotations leave small rounding errors that exact equality
    /// would reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
