using System.Numerics;
using Abaco.Division;
using Xunit;

namespace Abaco.Tests.Division;

public class CiambellePackLayoutTests
{
    // An area of the scene (its scatter region, canvas units) and the largest cell of a pack.
    private const float W = 222.5f, H = 248, MaxCell = 97.8f;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 5)]
    [InlineData(19, 5)]
    [InlineData(40, 5)]
    [InlineData(89, 10)]
    public void Packs_lie_inside_the_area_apart_and_by_tens_from_ten_up(int count, int columns)
    {
        var g = PackLayout.For(count, W, H, MaxCell);
        Assert.Equal(columns, g.columns);
        Assert.InRange(g.cell, 1, MaxCell);
        var at = Enumerable.Range(0, count).Select(i => PackLayout.Offset(i, g)).ToList();
        foreach (var p in at)
        {
            Assert.InRange(MathF.Abs(p.X) + g.cell / 2, 0, W / 2 + 1e-3f);
            Assert.InRange(MathF.Abs(p.Y) + g.cell / 2, 0, H / 2 + 1e-3f);
        }
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                Assert.True(MathF.Max(MathF.Abs(at[i].X - at[j].X), MathF.Abs(at[i].Y - at[j].Y)) >= g.cell - 1e-3f);
        // From ten up, each ten is set apart from the next by more than the space between two packs.
        if (count >= 20 && columns == 5)
            Assert.True(at[5].Y - at[10].Y > at[0].Y - at[5].Y + 1e-3f);
    }

    [Fact]
    public void Few_packs_keep_their_full_size_and_many_shrink()
    {
        Assert.Equal(MaxCell, PackLayout.For(4, W, H, MaxCell).cell);
        Assert.True(PackLayout.For(89, W, H, MaxCell).cell < MaxCell / 3);
        Assert.Equal(0, PackLayout.For(0, W, H, MaxCell).count);
    }
}
