using System.Numerics;
using Abaco.Engine;
using Abaco.Fractions;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the fraction ball game with 20 balls in flight, falling; the frame lasts one
// physics step, so every measured frame steps the physics once. Draw list included. The balls knock
// each other off the field once they bounce, so every iteration starts the game afresh (outside the
// measurement) and measures the frames of their first fall, all 20 in flight, which IterationCleanup
// checks.
[MemoryDiagnoser]
public class PallineBench
{
    public const int Balls = 20;
    // Frames measured in one iteration: the balls are all still falling after 10 + this many.
    public const int FramesPerIteration = 100;

    private HeadlessHost? host;

    // The balls in flight now.
    public int InFlight => host!.Run(() => host.Runtime.FindBehaviours<FracBall>().Count(b => b.controllable && !b.done && !b.IsRemoved));

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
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
        // "Gioca", as a pupil starts the game: the game's own ball falls too.
        var play = host.Run(() => host.Runtime.Find("Play Button")!.Get<RectTransform>()!.ScreenRect.Center);
        host.Click(play);
        host.Run(() =>
        {
            var c = FracTrisController.instance!;
            for (int i = 1; i < Balls; i++)
            {
                var at = new Vector3(-6.5f + 13f * i / Balls, PallineScene.SpawnY - 4f * i / Balls, 0);
                var ball = host.Runtime.Clone(c.fracBallTemplate!, at, Quaternion.Identity, c.Object);
                ball.SetFraction(1, 2);
                // Targets out of reach: these balls never score.
                ball.target!.Object.SetParent(c.Object);
                ball.target.Transform.Position = new Vector3(0, 100, 0);
                ball.Object.SetActive(true);
            }
        });
        host.Step(10);
        if (InFlight != Balls) throw new InvalidOperationException($"{InFlight} balls in flight, not {Balls}");
        host.CollectDrawList = true;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void Frame() => host!.Step();

    [IterationCleanup]
    public void Check()
    {
        if (InFlight != Balls) throw new InvalidOperationException($"only {InFlight} of {Balls} balls were still in flight: the frames measured fewer");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
