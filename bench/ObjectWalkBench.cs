using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// A walk over every object of a 2,000-object scene (200 panels of 9 children), as a search by name
// does: the runtime's walk beside an iterator that makes a new stack each time.
[MemoryDiagnoser]
public class ObjectWalkBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new SceneDefinition("Bench", rt =>
        {
            for (int i = 0; i < 200; i++)
            {
                var panel = new SceneObject(rt, "panel" + i);
                for (int j = 0; j < 9; j++) new SceneObject(rt, "item" + j, panel);
            }
        }));
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int AllObjects()
    {
        int n = 0;
        foreach (var o in host.Runtime.AllObjects()) if (o.ActiveSelf) n++;
        return n;
    }

    [Benchmark(Baseline = true)]
    public int IteratorWithNewStack()
    {
        int n = 0;
        foreach (var o in Walk(host.Runtime)) if (o.ActiveSelf) n++;
        return n;
    }

    private static IEnumerable<SceneObject> Walk(Runtime runtime)
    {
        var stack = new Stack<SceneObject>();
        var roots = runtime.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}
