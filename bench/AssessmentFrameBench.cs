using Abaco.Assessment;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the assessment scene while a find-the-cat trial waits for the pupil.
[MemoryDiagnoser]
public class AssessmentFrameBench
{
    private HeadlessHost host = null!;
    private string data = "";

    [GlobalSetup]
    public void Setup()
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        host = new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = AssessmentScene.Name,
            DataFolder = data = Directory.CreateTempSubdirectory("abaco-bench").FullName,
            Setup = options.Setup,
        });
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
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
