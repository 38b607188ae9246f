using System.Numerics;
using Abaco.Division;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the donut division with the largest dividend's packs (9999: 36 packs) all in
// flight towards the children at once.
[MemoryDiagnoser]
public class DonutFlightBench
{
    private HeadlessHost host = null!;
    private VelmoraController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(CiambelleScene.Name);
        host.Step(3);
        controller = VelmoraController.Instance!;
        host.Run(() =>
        {
            controller.dividendo!.SetTextByUser("9999");
            controller.divisore!.SetTextByUser("9");
            controller.distributionSpeed = PackFlight.MinSpeed;
            controller.SetupWithoutQuestions();
        });
        host.Step(2);
        Launch();
    }

    // Every pack flies to a child; the slowest speed keeps them flying for 100 frames.
    private void Launch() => host.Run(() =>
    {
        var packs = controller.dropAreas.SelectMany(a => a.content).ToList();
        foreach (var p in packs) p.inFlight = false;
        var moves = packs.Select((p, i) => (p, controller.contenitori[i % controller.contenitori.Count].Transform.Position
            + new Vector3(0, 0.01f * (i % 2 == 0 ? 1 : -1), 0) * (host.Frame % 7))).ToList();
        controller.StartRoutine(controller.FlyAll(moves));
    });

    [Benchmark]
    public void FrameWithAllPacksFlying()
    {
        if (controller.Flying == 0) Launch();
        host.Step();
    }
}
