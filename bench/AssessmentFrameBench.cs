using Abaco.Assessment;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the assessment scene while a find-the-cat trial waits for the pupil.
[MemoryDiagnoser]
public class AssessmentFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(AssessmentScene.Name);
        // The scene names no game of its own: start find the cat, as a teacher's test menu does.
        var runner = GameController.instance!;
        runner.debugGameName = "findthecat";
        var game = runner.games!.FindChild("findthecat")!.Get<FindTheCat>()!;
        host.StepUntil(() => game.Left is { Object.ActiveSelf: true, IsRemoved: false }, 5000);
    }

    [Benchmark]
    public void TrialFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }
}
