using Abaco.Engine;
using Abaco.Fractions;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the fraction tiles with 200 tiles laid on the line, draw list included.
[MemoryDiagnoser]
public class FracTilesBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(TessereScene.Name, 1280, 720);
        host.Step(3);
        host.Run(() =>
        {
            var c = FracTilesController.instance!;
            var generator = host.Runtime.FindBehaviour<TilesGenerator>()!;
            for (int i = 0; i < 24; i++) generator.changeDenominatore(1);
            for (int i = 0; i < 200; i++)
            {
                var tile = c.sampleTile!;
                generator.CloneSampleTile();
                tile.Attach();
            }
            c.PlaceTiles();
        });
        host.Step(2);
        // A release ends the tiles' wait for the pupil to let go.
        host.MovePointer(host.ScreenOf(new System.Numerics.Vector3(-8, -3.5f, 0)));
        host.PressPointer();
        host.Step();
        host.ReleasePointer();
        host.Step(2);
        if (FracTilesController.instance!.attachedTiles.Count != 200) throw new InvalidOperationException("The line holds no 200 tiles");
        host.CollectDrawList = true;
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
