using Abaco.Bench;

namespace Abaco.Tests;

// Benchmarks measure what their names say: every frame PallineBench times has its 20 balls in flight,
// and RettangoliBench's frame collects the draw list a window frame draws.
[Collection(ShellStatics.Name)]
public class BenchmarkMeasureTests
{
    [Fact]
    public void Every_frame_of_a_palline_iteration_has_its_20_balls_in_flight()
    {
        var bench = new PallineBench();
        try
        {
            for (int iteration = 0; iteration < 2; iteration++)
            {
                bench.Setup();
                for (int i = 0; i < PallineBench.FramesPerIteration; i++)
                {
                    bench.Frame();
                    Assert.Equal(PallineBench.Balls, bench.InFlight);
                }
                bench.Check();
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [Fact]
    public void A_rettangoli_frame_collects_the_draw_list_of_its_1600_tiles()
    {
        var bench = new RettangoliBench();
        bench.Setup();
        bench.Frame();
        Assert.True(bench.Quads > 1600, $"{bench.Quads} quads drawn");
    }
}
