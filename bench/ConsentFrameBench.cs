using Abaco.Engine;
using Abaco.Shell;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the consent screen on a 1280x720 window, draw list included, while the pupil
// reads the long terms in their scroll view.
[MemoryDiagnoser]
public class ConsentFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(ConsentScene.Name, 1280, 720);
        host.CollectDrawList = true;
        host.StepUntil(() => host.Runtime.Find("Terms") is { ActiveInHierarchy: true }, 600);
        host.Step(30);
    }

    [Benchmark]
    public int Frame()
    {
        host.Step();
        return host.LastDrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }
}
