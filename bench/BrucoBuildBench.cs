using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// Building the caterpillar of 9999,99 with the bundle sets of its six places (60 bundles), as the
// compose tool does when the pupil presses "Crea il bruco". Each run clears the last one's body and
// sets; end-of-frame removals are let through after every build.
[MemoryDiagnoser]
public class BrucoBuildBench
{
    private HeadlessHost host = null!;
    private Bruco bruco = null!;

    [GlobalSetup]
    public void Setup()
    {
        Bruco? made = null;
        host = new HeadlessHost(new HostOptions
        {
            Scenes = [new SceneDefinition("Bench", rt => made = BrucoParts.Caterpillar(rt, "Bruco", new Vector3(-11, 2, 0)))],
            DataFolder = Directory.CreateTempSubdirectory("abaco-bench").FullName,
        });
        host.Step();
        bruco = made!;
    }

    [Benchmark]
    public int BuildWithBundleSets() => host.Run(() =>
    {
        bruco.Setup("9999,99", false, false);
        bruco.GenerateBundleSets();
        return bruco.tiles.Count + bruco.bundleSets.Count;
    });

    // The removals of the build before take effect here, outside the measured build.
    [IterationCleanup]
    public void EndFrame() => host.Step();
}
