/*
 * Times the engine's frame loop and its object cloning separately, on a scene that Setup builds in
 * code. Frame advances the host one step, which drives the tickers and the routines. Clone50 never
 * steps the host: it copies the template and removes the copy within one call, so copies do not
 * pile up between calls.
 */
using System.Collections;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One frame of hooks and routines (no drawing) over 2,000 objects with a ticking behaviour and
// 200 running routines; and cloning a 50-object template.
[MemoryDiagnoser]
public class CoreFrameBench
{
    private HeadlessHost host = null!;
    private SceneObject template = null!;

    private sealed class Ticker : Behaviour
    {
        public float Sum;
        public override void OnFrame() => Sum += Time.DeltaTime;
    }

    private sealed class Part : Behaviour
    {
        public SceneObject? Sibling;
        public List<int> Values = new() { 1, 2, 3 };
        public float Size = 1;
    }

    /// <summary>
    /// The loop has no exit, so a routine stays live through the whole run, alternating a null
    /// yield with a timed wait.
    /// </summary>
    private static IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            yield return Wait.Seconds(0.05);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new SceneDefinition("Bench", rt =>
        {
            for (int i = 0; i < 2000; i++) new SceneObject(rt, "o" + i).Add<Ticker>();
        }));
        host.Run(() =>
        {
            var owners = host.Runtime.FindBehaviours<Ticker>();
            for (int i = 0; i < 200; i++) owners[i].StartRoutine(Loop());

            template = new SceneObject(host.Runtime, "template");
            SceneObject? previous = null;
            // 49 parts plus the template itself make the 50 objects. Each Part refers to the part
            // before it (part0 to null) and the template's to part48, so a clone meets references
            // inside its own tree.
            for (int i = 0; i < 49; i++)
            {
                var o = new SceneObject(host.Runtime, "part" + i, template);
                o.Add<Part>(p => p.Sibling = previous);
                previous = o;
            }
            template.Add<Part>(p => p.Sibling = previous);
            template.SetActive(false);
        });
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    [Benchmark]
    public void Clone50()
    {
        var copy = host.Runtime.Clone(template);
        host.Runtime.RemoveNow(copy);
    }
}
