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
    private string data = "";

    [GlobalSetup]
    public void Setup()
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        host = new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = ConsentScene.Name,
            DataFolder = data = Directory.CreateTempSubdirectory("abaco-bench").FullName,
            Setup = options.Setup,
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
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
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
