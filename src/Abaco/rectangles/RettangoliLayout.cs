using System.Numerics;
using Abaco.Engine;

namespace Abaco.Rectangles;

// Where the labels of the rectangle go on screen, in pixels from the rectangle's top-left corner (x
// right, y down), for a given number of pixels per world unit. Beyond the left and bottom edges lie
// the strip of hooks, then the brackets, then the side labels, spread apart where two would collide.
// An area label that does not fit in its piece moves outside, above or right of the rectangle, and a
// leader line joins it to its piece. The margins say how much room all of it takes around the
// rectangle, so the camera can keep it clear of the panels.
public static class RettangoliLayout
{
    // Every hook at least this many pixels each way (a pupil's finger needs 44).
    public const float MinHookPixels = 48;
    public const float Gap = 8;
    // Room left around an area label inside its piece.
    public const float Padding = 6;

    public enum Place { Inside, Above, Right }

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
        public RettangoliMath.Margins margins;
    }

    // The piece's rectangle in pixels from the box's top-left corner.
    public static RectF PixelsOf(RectF world, RectF box, float k) =>
        new((world.X - box.X) * k, (box.Bottom - world.Bottom) * k, world.Width * k, world.Height * k);

    public static Result Lay(IReadOnlyList<Piece> pieces, RectF box, float k, float rectangleX, float rectangleY,
        Vector2 areaLabel, Vector2 sideLabel, float hookPixels)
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

        // Area labels: inside when they fit; a thin piece's label goes outside, on the side it
        // reaches first, so its leader crosses as few other pieces as it can.
        var above = new List<int>();
        var right = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var r = px[i];
            bool narrow = r.Width < areaLabel.X + Padding, flat = r.Height < areaLabel.Y + Padding;
            var p = pieces[i];
            Place place = !narrow && !flat ? Place.Inside
                : narrow && p.endX == rectangleX ? Place.Right
                : flat && p.endY == rectangleY ? Place.Above
                : narrow ? Place.Above : Place.Right;
            result.place[i] = place;
            result.area[i] = r.Center;
            (place == Place.Above ? above : place == Place.Right ? right : null)?.Add(i);
        }
        var xs = RettangoliMath.PackLabels(above.Select(i => px[i].Center.X).ToList(), areaLabel.X + Gap);
        for (int j = 0; j < above.Count; j++) result.area[above[j]] = new Vector2(xs[j], -Gap * 2 - areaLabel.Y / 2);
        // Not above the rectangle's top, where the labels above sit.
        var ys = RettangoliMath.PackLabels(right.Select(i => px[i].Center.Y).ToList(), areaLabel.Y + Gap, areaLabel.Y / 2);
        for (int j = 0; j < right.Count; j++) result.area[right[j]] = new Vector2(w + Gap * 2 + areaLabel.X / 2, ys[j]);
        foreach (var i in above.Concat(right)) result.leaders.Add(new Leader(px[i].Center, result.area[i]));

        // Side labels, beyond the hooks and the brackets.
        float off = result.bracketOffset;
        var onLeft = Enumerable.Range(0, n).Where(i => pieces[i].startX == 1).ToList();
        var ly = RettangoliMath.PackLabels(onLeft.Select(i => px[i].Center.Y).ToList(), sideLabel.Y + Gap);
        for (int j = 0; j < onLeft.Count; j++)
        {
            int i = onLeft[j];
            var mark = new Vector2(-off, px[i].Center.Y);
            var at = new Vector2(-off - Gap - sideLabel.X / 2, ly[j]);
            result.leftBracket[i] = mark;
            result.left[i] = at;
            if (MathF.Abs(at.Y - mark.Y) > 1) result.leaders.Add(new Leader(mark, at));
        }
        var onBottom = Enumerable.Range(0, n).Where(i => pieces[i].startY == 1).ToList();
        var bx = RettangoliMath.PackLabels(onBottom.Select(i => px[i].Center.X).ToList(), sideLabel.X + Gap);
        for (int j = 0; j < onBottom.Count; j++)
        {
            int i = onBottom[j];
            var mark = new Vector2(px[i].Center.X, h + off);
            var at = new Vector2(bx[j], h + off + Gap + sideLabel.Y / 2);
            result.bottomBracket[i] = mark;
            result.bottom[i] = at;
            if (MathF.Abs(at.X - mark.X) > 1) result.leaders.Add(new Leader(mark, at));
        }

        // Room taken beyond each edge: the hooks, and every label with its half size.
        float l = hookPixels, t = 0, rt = 0, b = hookPixels;
        void Take(Vector2 c, Vector2 size)
        {
            l = MathF.Max(l, -(c.X - size.X / 2));
            t = MathF.Max(t, -(c.Y - size.Y / 2));
            rt = MathF.Max(rt, c.X + size.X / 2 - w);
            b = MathF.Max(b, c.Y + size.Y / 2 - h);
        }
        for (int i = 0; i < n; i++)
        {
            Take(result.area[i], areaLabel);
            if (result.left[i] is { } a) Take(a, sideLabel);
            if (result.bottom[i] is { } c) Take(c, sideLabel);
        }
        result.margins = new RettangoliMath.Margins(l + Gap, t + Gap, rt + Gap, b + Gap);
        return result;
    }
}
