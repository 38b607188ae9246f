using Abaco.Engine;
using Abaco.Rectangles;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// The largest small-mode rectangle the area-model scene allows (4,0 x 4: 40 x 40 cells, a tile each):
// one cut with the rebuild of every piece and the frame that removes the old ones; and one frame of
// that rectangle cut in four. Each frame also collects its draw list, as every window frame does.
[MemoryDiagnoser]
public class RettangoliBench
{
    private HeadlessHost host = null!;
    private RettangoliController c = null!;
    private bool cut;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions
        {
            Scenes = [Abaco.Shell.Catalogue.SceneNamed(RettangoliScene.Name)!],
            StartScene = RettangoliScene.Name,
            DataFolder = Path.Combine(Path.GetTempPath(), "abaco-bench-" + Guid.NewGuid().ToString("N")),
        });
        host.Step(3);
        host.Run(() =>
        {
            host.Runtime.Find("Operand1")!.Get<InputField>()!.Text = "4,0";
            host.Runtime.Find("Operand2")!.Get<InputField>()!.Text = "4";
        });
        host.Step();
        c = RettangoliController.Instance!;
        host.Run(c.Setup);
        host.Run(() => c.AddCut(1, 20, RettangoliController.CutType.Horizontal));
        host.StepSeconds(3);
        if (c.allSquares.Count != 1600) throw new InvalidOperationException("expected 1600 tiles, got " + c.allSquares.Count);
        host.CollectDrawList = true;
    }

    // A vertical cut, then its undo at the next call: each call is one rebuild and one frame.
    [Benchmark]
    public void CutAndRebuild()
    {
        host.Run(() =>
        {
            if (!cut) c.AddCut(20, 1, RettangoliController.CutType.Vertical);
            else c.CancelLastCut();
        });
        cut = !cut;
        host.Step();
    }

    // The draw list the frame collected (a window draws it).
    public int Quads => host.LastDrawList.Count;

    [Benchmark]
    public void Frame() => host.Step();
}
