using System.Numerics;
using Abaco.Engine;
using Abaco.Fractions;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the fraction ball game with 20 balls in flight, falling and bouncing; the
// frame lasts one physics step, so every measured frame steps the physics once. Draw list included.
[MemoryDiagnoser]
public class PallineBench
{
    public const int Balls = 20;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        host = new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = PallineScene.Name,
            Setup = options.Setup,
            ScreenWidth = 1280,
            ScreenHeight = 720,
        }, TimeState.FixedStep);
        host.Step(3);
        host.Run(() =>
        {
            var c = FracTrisController.instance!;
            foreach (var panel in c.pausePanels) panel.SetActive(false);
            for (int i = 1; i < Balls; i++)
            {
                var at = new Vector3(-6.5f + 13f * i / Balls, PallineScene.SpawnY - 4f * i / Balls, 0);
                var ball = host.Runtime.Clone(c.fracBallTemplate!, at, Quaternion.Identity, c.Object);
                ball.SetFraction(1, 2);
                // Targets out of reach: these balls bounce for ever.
                ball.target!.Object.SetParent(c.Object);
                ball.target.Transform.Position = new Vector3(0, 100, 0);
                ball.Object.SetActive(true);
            }
        });
        host.Step(10);
        int inFlight = host.Run(() => host.Runtime.FindBehaviours<FracBall>().Count(b => b.controllable && !b.done));
        if (inFlight != Balls) throw new InvalidOperationException($"{inFlight} balls in flight, not {Balls}");
        host.CollectDrawList = true;
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
