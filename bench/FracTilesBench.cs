using Abaco.Engine;
using Abaco.Fractions;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the fraction tiles with the longest row laid on the line, draw list included.
[MemoryDiagnoser]
public class FracTilesBench
{
    private HeadlessHost host = null!;
    private const int Tiles = 48;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(TessereScene.Name, 1280, 720);
        host.Step(3);
        host.Run(() =>
        {
            var c = FracTilesController.instance!;
            var generator = host.Runtime.FindBehaviour<TilesGenerator>()!;
            // The longest row there can be: the line to 2 full of 1/24 tiles.
            c.SetNumberLine(1);
            for (int i = 0; i < 24; i++) generator.changeDenominatore(1);
            for (int i = 0; i < Tiles; i++)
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
        if (FracTilesController.instance!.attachedTiles.Count != Tiles) throw new InvalidOperationException($"The line holds no {Tiles} tiles");
        host.CollectDrawList = true;
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
