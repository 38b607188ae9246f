/*
 * Checks the order, live behaviour and allocation cost of walking the runtime's objects. `Tree`
 * builds a small known hierarchy and `Names` flattens a walk into a list that can be compared. The
 * allocation test enlarges that same tree, warms the code up, then measures bytes on the current
 * thread, so the walk must stay on that thread.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class ObjectWalkTests
{
    // Roots a, b; a holds a1 (holding a1x) and a2.
    private static HeadlessHost Tree() => TestScenes.Host(rt =>
    {
        var a = new SceneObject(rt, "a");
        var a1 = new SceneObject(rt, "a1", a);
        new SceneObject(rt, "a1x", a1);
        new SceneObject(rt, "a2", a);
        new SceneObject(rt, "b");
    });

    private static List<string> Names(HeadlessHost host)
    {
        var names = new List<string>();
        foreach (var o in host.Runtime.AllObjects()) names.Add(o.Name);
        return names;
    }

    [Fact]
    public void The_walk_is_depth_first_in_hierarchy_order_and_sees_children_added_on_the_way()
    {
        using var host = Tree();
        // The camera comes from the test host, not from `Tree`.
        Assert.Equal(["Main Camera", "a", "a1", "a1x", "a2", "b"], Names(host));

        // The children of the object just reached are read when the walk moves on from it.
        var seen = new List<string>();
        host.Run(() =>
        {
            foreach (var o in host.Runtime.AllObjects())
            {
                seen.Add(o.Name);
                if (o.Name != "a1") continue;
                new SceneObject(host.Runtime, "new", o);
                // Removal is immediate here, not left to the end of the frame, so the walk must
                // find the new child and skip a1x when it moves on from a1.
                host.Runtime.RemoveNow(o.FindChild("a1x")!);
            }
        });
        Assert.Equal(["Main Camera", "a", "a1", "new", "a2", "b"], seen);
    }

    [Fact]
    public void Walks_nest_and_a_walk_allocates_nothing()
    {
        using var host = Tree();
        host.Run(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                var parent = new SceneObject(host.Runtime, "p" + i);
                for (int j = 0; j < 3; j++) new SceneObject(host.Runtime, "c" + j, parent);
            }
        });
        int pairs = 0;
        foreach (var _ in host.Runtime.AllObjects())
        foreach (var __ in host.Runtime.AllObjects())
            pairs++;
        // 300 parents with three children each make 1200 objects; the five from `Tree` and the
        // camera bring it to 1206. The full square shows that the inner walk does not disturb the
        // outer one.
        Assert.Equal(1206 * 1206, pairs);

        int Walk()
        {
            int n = 0;
            foreach (var o in host.Runtime.AllObjects())
                if (o.Name.Length > 0) n++;
            return n;
        }
        // A first call keeps one-time costs, such as compiling the method, out of the measurement.
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = Walk() + Walk();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2 * 1206, count);
        Assert.Equal(0, allocated);
        // A search by name walks without allocating too.
        host.Runtime.Find("c2");
        before = GC.GetAllocatedBytesForCurrentThread();
        // No object has this name, so the search has to visit the whole tree.
        Assert.Null(host.Runtime.Find("nobody"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
