using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of Canadian division, draw list included, with 999 donuts on the table and 9
// children around it, while the first question waits for the pupil.
[MemoryDiagnoser]
public class CanadianDivisionFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(CanadianDivisionScene.Name);
        host.Step(2);
        var game = host.Runtime.FindBehaviour<CanadianDivision>()!;
        var selector = game.numbersSelector!;
        selector.FindChild("Dividend")!.Get<SliderManager>()!.SetBoth(999);
        selector.FindChild("Divisor")!.Get<SliderManager>()!.SetBoth(9);
        host.Step(2);
        game.Confirm();
        host.StepUntil(() => game.IsWaitingForAnswer, 3000);
        host.CollectDrawList = true;
    }

    [Benchmark]
    public void FrameWith999Donuts() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }
}
