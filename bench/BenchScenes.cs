using Abaco.Engine;

namespace Abaco.Bench;

// One of the application's own scenes in the headless host, as the benchmarks measure it; the host
// keeps a data folder of its own, which goes when it is disposed.
internal static class BenchScenes
{
    public static HeadlessHost Start(string scene, int width = 1920, int height = 1080)
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        return new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = scene,
            Setup = options.Setup,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }
}
