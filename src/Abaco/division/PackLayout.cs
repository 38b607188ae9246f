using System.Numerics;

namespace Abaco.Division;

// Where the packs of an area lie, so that a pupil can count them: up to nine in the roomiest grid;
// ten or more by tens, either two rows of five (a ten-frame) or one row of ten split five and five,
// whichever leaves the packs bigger. Groups of tens are set apart by a gap. Packs shrink as the
// rows fill the area, never beyond the cell they are given.
public static class PackLayout
{
    // The gap between two groups, as a fraction of a cell.
    public const float GroupGap = 0.4f;

    // columns: packs per row; cell: the side of a pack's square, in the units of the area's size;
    // height: the area's, whose top the first row keeps to, so that rows stay put as packs leave.
    public readonly record struct Grid(int count, int columns, int rows, float cell, float height)
    {
        // Packs in the widest row (fewer than columns when there is one short row).
        public int UsedColumns => Math.Min(count, columns);
        public float WidthInCells => UsedColumns + (columns == 10 && UsedColumns > 5 ? GroupGap : 0);
        public float HeightInCells => rows + (columns == 5 && count >= 10 ? (rows - 1) / 2 * GroupGap : 0);
    }

    public static Grid For(int count, float width, float height, float maxCell)
    {
        if (count <= 0) return new Grid(0, 1, 0, maxCell, height);
        int[] choices = count >= 10 ? [5, 10] : [1, 2, 3, 4, 5];
        Grid best = default;
        foreach (int c in choices)
        {
            if (c > count) continue;
            var g = new Grid(count, c, (count + c - 1) / c, 0, height);
            float cell = MathF.Min(maxCell, MathF.Min(width / g.WidthInCells, height / g.HeightInCells));
            if (cell > best.cell) best = g with { cell = cell };
        }
        return best;
    }

    // The centre of the index-th pack, from the centre of the area, y up: rows from the area's top,
    // left to right, the grid centred across.
    public static Vector2 Offset(int index, Grid g)
    {
        int col = index % g.columns, row = index / g.columns;
        float x = col + (g.columns == 10 && col >= 5 ? GroupGap : 0);
        float y = row + (g.columns == 5 && g.count >= 10 ? row / 2 * GroupGap : 0);
        return new Vector2((x + 0.5f - g.WidthInCells / 2) * g.cell, g.height / 2 - (y + 0.5f) * g.cell);
    }
}
