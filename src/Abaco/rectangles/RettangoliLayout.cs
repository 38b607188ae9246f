using System.Numerics;
using Abaco.Engine;

namespace Abaco.Rectangles;

// Where the labels of the rectangle go on screen, in pixels from the rectangle's top-left corner (x
// right, y down), for a given number of pixels per world unit. Beyond the left and bottom edges lie
// the strip of hooks, then the brackets, then the side labels, spread apart where two would collide
// (the left ones may run on below the rectangle, the bottom ones past its right end). An area label
// that does not fit in its piece goes outside: into rows above the rectangle or columns right of it,
// as many as they need, each joined to its piece by a leader line, no two leaders crossing. The
// margins say how much room all of it takes around the rectangle, so the camera can keep it inside
// the free area, clear of the panels.
public static class RettangoliLayout
{
    // Every hook at least this many pixels each way (a pupil's finger needs 44).
    public const float MinHookPixels = 48;
    public const float Gap = 8;
    // Room left around an area label inside its piece.
    public const float Padding = 6;
    // The most rows above and columns beside that the outside labels may take.
    public const int MaxRows = 8, MaxColumns = 4;

    public enum Place { Inside, Outside }

    // A piece's span of cells and its world rectangle (X, Y the lower-left corner).
    public readonly record struct Piece(float startX, float endX, float startY, float endY, RectF world);

    // A leader line from a piece (or a bracket) to a label moved away from it.
    public readonly record struct Leader(Vector2 from, Vector2 to);

    public sealed class Result
    {
        public required Vector2[] area;
        public required Place[] place;
        // Side labels and the middle of their bracket; absent for a piece off that edge.
        public required Vector2?[] left, bottom;
        public required Vector2?[] leftBracket, bottomBracket;
        public required List<Leader> leaders;
        // From the rectangle's edge to the bracket line.
        public float bracketOffset;
        // The "not to scale" note above the rectangle, when there is one.
        public Vector2? note;
        public RettangoliMath.Margins margins;
        // Whether the rectangle with all of this fits the room it was laid out for.
        public bool fits;
        // How far it overflows that room, in pixels (0 when it fits).
        public float overflow;
    }

    // How many lines `count` labels `spacing` apart take to fit `length`.
    private static int Lanes(int count, float spacing, float length)
    {
        for (int lanes = 1; lanes < 4; lanes++)
            if ((count + lanes - 1) / lanes * spacing <= length + 0.5f) return lanes;
        return 4;
    }

    // The piece's rectangle in pixels from the box's top-left corner.
    public static RectF PixelsOf(RectF world, RectF box, float k) =>
        new((world.X - box.X) * k, (box.Bottom - world.Bottom) * k, world.Width * k, world.Height * k);

    // `room` is the size of the free area in pixels; `note` the size of the "not to scale" note, or
    // absent when the drawing is to scale.
    // `beside`: a label of a piece on the right edge goes in a column beside it, never in a row above.
    public static Result Lay(IReadOnlyList<Piece> pieces, RectF box, float k, Vector2 room,
        Vector2 areaLabel, Vector2 sideLabel, float hookPixels, Vector2? note = null, bool beside = false)
    {
        int n = pieces.Count;
        float w = box.Width * k, h = box.Height * k;
        var px = pieces.Select(p => PixelsOf(p.world, box, k)).ToArray();
        var result = new Result
        {
            area = new Vector2[n], place = new Place[n],
            left = new Vector2?[n], bottom = new Vector2?[n],
            leftBracket = new Vector2?[n], bottomBracket = new Vector2?[n],
            leaders = new(),
            bracketOffset = hookPixels + Gap,
        };

        // Side labels, beyond the hooks and the brackets: the left ones never above the top edge, the
        // bottom ones never left of the left edge, so the corner between them stays free. When they
        // do not fit along their edge in one line they take turns between two or more lines.
        float off = result.bracketOffset;
        var onLeft = Enumerable.Range(0, n).Where(i => pieces[i].startX == 1).OrderBy(i => px[i].Center.Y).ToList();
        int leftLanes = Lanes(onLeft.Count, sideLabel.Y + Gap, h + sideLabel.Y);
        var ly = RettangoliMath.PackLabels(onLeft.Select(i => px[i].Center.Y).ToList(), (sideLabel.Y + Gap) / leftLanes, sideLabel.Y / 2);
        var leftMarks = onLeft.Select(i => new Vector2(-off, px[i].Center.Y)).ToList();
        var leftAt = RettangoliMath.Untangle(leftMarks, onLeft.Select((_, j) =>
            new Vector2(-off - Gap - sideLabel.X / 2 - j % leftLanes * (sideLabel.X + Gap), ly[j])).ToList());
        var onBottom = Enumerable.Range(0, n).Where(i => pieces[i].startY == 1).OrderBy(i => px[i].Center.X).ToList();
        int bottomLanes = Lanes(onBottom.Count, sideLabel.X + Gap, MathF.Max(w, room.X - 2 * off - sideLabel.X - 3 * Gap));
        var bx = RettangoliMath.PackLabels(onBottom.Select(i => px[i].Center.X).ToList(), (sideLabel.X + Gap) / bottomLanes, sideLabel.X / 2);
        var bottomMarks = onBottom.Select(i => new Vector2(px[i].Center.X, h + off)).ToList();
        var bottomAt = RettangoliMath.Untangle(bottomMarks, onBottom.Select((_, j) =>
            new Vector2(bx[j], h + off + Gap + sideLabel.Y / 2 + j % bottomLanes * (sideLabel.Y + Gap))).ToList());
        for (int j = 0; j < onLeft.Count; j++)
        {
            int i = onLeft[j];
            result.leftBracket[i] = leftMarks[j];
            result.left[i] = leftAt[j];
            if (Vector2.Distance(leftAt[j], leftMarks[j] - new Vector2(Gap + sideLabel.X / 2, 0)) > 1) result.leaders.Add(new Leader(leftMarks[j], leftAt[j]));
        }
        for (int j = 0; j < onBottom.Count; j++)
        {
            int i = onBottom[j];
            result.bottomBracket[i] = bottomMarks[j];
            result.bottom[i] = bottomAt[j];
            if (Vector2.Distance(bottomAt[j], bottomMarks[j] + new Vector2(0, Gap + sideLabel.Y / 2)) > 1) result.leaders.Add(new Leader(bottomMarks[j], bottomAt[j]));
        }

        // Room beyond each edge before the outside area labels: the hooks, the side labels, the note.
        float l = hookPixels, b = hookPixels, rt = 0, t = 0;
        foreach (var i in onLeft)
        {
            var c = result.left[i]!.Value;
            l = MathF.Max(l, -(c.X - sideLabel.X / 2));
            b = MathF.Max(b, c.Y + sideLabel.Y / 2 - h);
        }
        foreach (var i in onBottom)
        {
            var c = result.bottom[i]!.Value;
            b = MathF.Max(b, c.Y + sideLabel.Y / 2 - h);
            rt = MathF.Max(rt, c.X + sideLabel.X / 2 - w);
        }
        if (note is { } size)
        {
            result.note = new Vector2(w / 2, -Gap - size.Y / 2);
            t = Gap + size.Y;
            l = MathF.Max(l, size.X / 2 - w / 2);
            rt = MathF.Max(rt, size.X / 2 - w / 2);
        }

        // Area labels: inside their piece when they fit.
        var outside = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var r = px[i];
            bool fits = r.Width >= areaLabel.X + Padding && r.Height >= areaLabel.Y + Padding;
            result.place[i] = fits ? Place.Inside : Place.Outside;
            result.area[i] = r.Center;
            if (!fits) outside.Add(i);
        }

        // The outside labels: the fewest rows above and columns beside that hold them and fit the room.
        float cw = areaLabel.X + Gap, ch = areaLabel.Y + Gap;
        var rightEdge = outside.Where(i => px[i].Right >= w - 0.5f).ToList();
        int leastCols = beside && rightEdge.Count > 0 ? 1 : 0;
        int perColumn = Math.Max(0, (int)MathF.Floor((h + Gap) / ch));
        (int rows, int cols, float overflow, RettangoliMath.Margins m) best = (0, 0, float.MaxValue, default);
        for (int total = 0; total <= MaxRows + MaxColumns && best.overflow > 0; total++)
            for (int cols = Math.Min(total, MaxColumns); cols >= leastCols; cols--)
            {
                int rows = total - cols;
                if (rows > MaxRows) continue;
                float right = cols > 0 ? MathF.Max(rt, cols * cw + Gap) : rt;
                float top = t + rows * ch;
                int perRow = Math.Max(0, (int)MathF.Floor((l + w + right - Gap) / cw));
                if (rows * perRow + cols * perColumn < outside.Count) continue;
                var m = new RettangoliMath.Margins(l + Gap, top + Gap, right + Gap, b + Gap);
                float over = MathF.Max(0, w + m.left + m.right - room.X) + MathF.Max(0, h + m.top + m.bottom - room.Y);
                if (over < best.overflow) best = (rows, cols, over, m);
            }
        if (best.overflow == float.MaxValue)
        {
            // More than the most rows and columns hold: the labels stay on their pieces.
            result.margins = new RettangoliMath.Margins(l + Gap, t + Gap, rt + Gap, b + Gap);
            result.overflow = float.MaxValue;
            return result;
        }
        result.margins = best.m;
        result.overflow = best.overflow;
        // The note goes above the rows of labels, where no leader runs.
        if (note is { } noteSize) result.note = new Vector2(w / 2, -best.rows * ch - Gap - noteSize.Y / 2);
        result.fits = best.overflow <= 0.5f;

        // The places: each row above from the left, each column beside from the top; nearer rings first.
        var slots = new List<(Vector2 at, int ring)>();
        float rowLeft = -best.m.left + Gap, rowRight = w + best.m.right - Gap;
        for (int r = 0; r < best.rows; r++)
            for (float x = rowLeft + areaLabel.X / 2; x + areaLabel.X / 2 <= rowRight + 0.01f; x += cw)
                slots.Add((new Vector2(x, -Gap - areaLabel.Y / 2 - r * ch), r));
        for (int c = 0; c < best.cols; c++)
            for (int j = 0; j < perColumn; j++)
                slots.Add((new Vector2(w + Gap + areaLabel.X / 2 + c * cw, areaLabel.Y / 2 + j * ch), c));
        var centres = outside.Select(i => px[i].Center).ToList();
        // With `beside`, the first column's places go first, nearest the right edge's pieces.
        var chosen = slots
            .OrderBy(s => beside && rightEdge.Count > 0 && s.at.X > w && s.ring == 0 ? -1 : s.ring)
            .ThenBy(s => centres.Count == 0 ? 0 : centres.Min(c => Vector2.Distance(c, s.at)))
            .Take(outside.Count)
            .Select(s => s.at)
            .ToList();
        // In the order along the rows and down the columns, the pieces in the same order; then no two
        // leaders may cross.
        float Along(Vector2 p) => p.Y < 0 ? p.X : w + rowRight + p.Y;
        chosen = chosen.OrderBy(Along).ToList();
        var order = outside.OrderBy(i => px[i].Center.X).ThenBy(i => px[i].Center.Y).ToList();
        var to = RettangoliMath.Untangle(order.Select(i => px[i].Center).ToList(), chosen);
        for (int j = 0; j < order.Count; j++)
        {
            result.area[order[j]] = to[j];
            result.leaders.Add(new Leader(px[order[j]].Center, to[j]));
        }
        return result;
    }
}
