using System.Numerics;

namespace Abaco.Balance;

// Where the things on a pan of the two-pan balance lie: in rows across the bowl, the first row on
// the bottom, each row stacked above the last, so that no weight hides another's number.
public static class PanLayout
{
    // Across the bowl: three to a row, four when the pan is crowded (more than nine).
    public static int PerRow(int count) => count > 9 ? 4 : 3;

    // The centre of the index-th of count things, from the middle of the first row, in world units.
    public static Vector2 Slot(int index, int count)
    {
        int perRow = PerRow(count);
        float step = perRow == 3 ? 0.85f : 0.65f;
        int row = index / perRow;
        int inRow = Math.Min(perRow, count - row * perRow);
        int col = index % perRow;
        return new Vector2((col - (inRow - 1) / 2f) * step, row * 0.8f);
    }
}
