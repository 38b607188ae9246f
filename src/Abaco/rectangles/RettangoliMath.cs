using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// The arithmetic of the area-model tool, apart from any scene: reading the operands, the spans of
// the sub-rectangles between the cuts, the camera distance, the place-value cuts, the typed-cut check
// and the random operands.
public static class RettangoliMath
{
    // Whole operands have at most this many digits.
    public const int MaxWholeDigits = 3;
    // With a comma an operand has one digit after it and is at most this big: every tenth is a cell,
    // so the grid stays one a pupil can count (at most 40 x 40 cells).
    public const float MaxDecimalOperand = 4;

    public enum Refusal { None, Empty, NotANumber, Zero, TooManyDigits, TooManyDecimals, DecimalTooBig }

    // The two operands as the check reads them: the larger first.
    public sealed record Operands(float operand1, float operand2, bool isDecimal);

    // Reads a number the way the tool does: every "," becomes "."; absent when it does not parse.
    public static float? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim().Replace(',', '.');
        if (!float.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            return null;
        return v;
    }

    // Why the two typed operands cannot start a rectangle, or None.
    public static Refusal Check(string? a, string? b)
    {
        var worst = Refusal.None;
        foreach (var text in new[] { a, b })
        {
            var r = CheckOne(text);
            if (r != Refusal.None && (worst == Refusal.None || r < worst)) worst = r;
        }
        return worst;
    }

    private static Refusal CheckOne(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Refusal.Empty;
        var t = text.Trim().Replace(',', '.');
        if (t.Any(c => c != '.' && !char.IsAsciiDigit(c)) || t.Count(c => c == '.') > 1 || t == ".") return Refusal.NotANumber;
        if (Read(t) is not { } v) return Refusal.NotANumber;
        if (v == 0) return Refusal.Zero;
        int dot = t.IndexOf('.');
        if (dot < 0) return t.TrimStart('0').Length > MaxWholeDigits ? Refusal.TooManyDigits : Refusal.None;
        if (t.Length - dot - 1 > 1) return Refusal.TooManyDecimals;
        return v > MaxDecimalOperand ? Refusal.DecimalTooBig : Refusal.None;
    }

    // The operands of two accepted texts, swapped so that the first is the larger; absent when refused.
    public static Operands? Operate(string? a, string? b)
    {
        if (Check(a, b) != Refusal.None || Read(a) is not { } x || Read(b) is not { } y) return null;
        bool isDecimal = a!.Contains(',') || a.Contains('.') || b!.Contains(',') || b.Contains('.');
        return x < y ? new Operands(y, x, isDecimal) : new Operands(x, y, isDecimal);
    }

    // The camera's distance for a rectangle of x by y cells.
    public static float FocusDistance(float x, float y)
    {
        float d = y > x ? y : x + 5;
        d = Math.Max(d, 15);
        return d > 100 ? 35 : d;
    }

    // How often the small-mode hooks stand: every n cells, n the first of these that leaves each hook
    // at least minPixels wide. The tens always keep a hook, so a cut by place value is always there.
    public static readonly int[] HookSteps = [1, 2, 5, 10, 20, 50, 100];

    public static int HookEvery(float cellPixels, float minPixels)
    {
        foreach (var n in HookSteps)
            if (n * cellPixels >= minPixels) return n;
        return HookSteps[^1];
    }

    // The step along an edge of `cells` cells: `every`, or, on an edge too short for a hook at that
    // step (2 rows and hooks every 2), the largest step that still leaves one, so every side can be cut.
    public static int HookEveryOnEdge(int every, float cells)
    {
        if (every < cells) return every;
        int best = 1;
        foreach (var n in HookSteps)
            if (n < cells) best = n;
        return best;
    }

    // Centres for labels along one line, each as near its wish as it can be while neighbours stay at
    // least `spacing` apart, in the order of the wishes, none below `lo`. A run of labels that would
    // collide is spread evenly about the mean of its wishes.
    public static float[] PackLabels(IReadOnlyList<float> wishes, float spacing, float lo = float.NegativeInfinity)
    {
        var order = Enumerable.Range(0, wishes.Count).OrderBy(i => wishes[i]).ToList();
        // Each run: its first place in the order, its count and the sum of wish - place x spacing.
        var runs = new List<(int first, int count, float sum)>();
        float Start((int first, int count, float sum) r) => MathF.Max(lo, r.sum / r.count);
        for (int j = 0; j < order.Count; j++)
        {
            var run = (first: j, count: 1, sum: wishes[order[j]]);
            while (runs.Count > 0 && Start(runs[^1]) + runs[^1].count * spacing > Start(run))
            {
                var prev = runs[^1];
                runs.RemoveAt(runs.Count - 1);
                run = (prev.first, prev.count + run.count, prev.sum + run.sum - run.count * prev.count * spacing);
            }
            runs.Add(run);
        }
        var result = new float[wishes.Count];
        foreach (var r in runs)
        {
            float start = Start(r);
            for (int i = 0; i < r.count; i++) result[order[r.first + i]] = start + i * spacing;
        }
        return result;
    }

    // Centres for spans of the given sizes along one line, taken in the order given (wishes ascending),
    // each as near its wish as it can be with no two overlapping, none starting before `lo` and, where
    // there is room, none ending after `hi`. A run that would overlap moves as one, about the mean of
    // its wishes.
    public static float[] PackSpans(IReadOnlyList<float> wishes, IReadOnlyList<float> sizes, float lo = float.NegativeInfinity,
        float hi = float.PositiveInfinity)
    {
        int n = wishes.Count;
        var result = new float[n];
        // Each run: its first item, its count and where it starts.
        var runs = new List<(int first, int count, float start)>();
        float StartOf(int first, int count)
        {
            float sum = 0, offset = 0;
            for (int i = first; i < first + count; i++)
            {
                sum += wishes[i] - offset - sizes[i] / 2;
                offset += sizes[i];
            }
            float length = 0;
            for (int i = first; i < first + count; i++) length += sizes[i];
            return MathF.Max(lo, MathF.Min(sum / count, hi - length));
        }
        float Length(int first, int count)
        {
            float total = 0;
            for (int i = first; i < first + count; i++) total += sizes[i];
            return total;
        }
        for (int i = 0; i < n; i++)
        {
            var run = (first: i, count: 1, start: StartOf(i, 1));
            while (runs.Count > 0 && runs[^1].start + Length(runs[^1].first, runs[^1].count) > run.start + 1e-4f)
            {
                var prev = runs[^1];
                runs.RemoveAt(runs.Count - 1);
                run = (prev.first, prev.count + run.count, StartOf(prev.first, prev.count + run.count));
            }
            runs.Add(run);
        }
        foreach (var (first, count, start) in runs)
        {
            float at = start;
            for (int i = first; i < first + count; i++)
            {
                result[i] = at + sizes[i] / 2;
                at += sizes[i];
            }
        }
        return result;
    }

    // Whether two segments cross at a point inside both.
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return ((d1 > 1e-3f && d2 < -1e-3f) || (d1 < -1e-3f && d2 > 1e-3f)) && ((d3 > 1e-3f && d4 < -1e-3f) || (d3 < -1e-3f && d4 > 1e-3f));
    }

    // The ends given to the starts, swapped pair by pair until no two segments cross. Each swap of two
    // crossing segments makes the lines shorter in all, so it ends, with no crossing left.
    public static List<Vector2> Untangle(IReadOnlyList<Vector2> starts, IReadOnlyList<Vector2> ends)
    {
        var to = ends.ToList();
        for (int round = 0, swaps = 1; swaps > 0 && round < 1000; round++)
        {
            swaps = 0;
            for (int i = 0; i < to.Count; i++)
                for (int j = i + 1; j < to.Count; j++)
                    if (SegmentsCross(starts[i], to[i], starts[j], to[j]))
                    {
                        (to[i], to[j]) = (to[j], to[i]);
                        swaps++;
                    }
        }
        return to;
    }

    // Where the boundaries between the pieces of one side are drawn, from 0 to `length` world units: the
    // side is `total` cells, cut at `cuts` (cells from its start; the edge and anything past it ignored).
    // Each band is as long as its share of the side, but never below `least`, the others giving up
    // room in proportion; `stretched` says whether any band was drawn longer than its share.
    public static (float[] cells, float[] world, bool stretched) BandEdges(IEnumerable<float> cuts, float total, float length, float least)
    {
        var cells = cuts.Where(c => c > 0 && c < total).Append(0).Append(total).Distinct().Order().ToArray();
        int n = cells.Length - 1;
        var bands = new float[n];
        for (int i = 0; i < n; i++) bands[i] = cells[i + 1] - cells[i];
        var raised = new bool[n];
        var drawn = new float[n];
        least = MathF.Min(least, length / Math.Max(n, 1));
        for (bool changed = true; changed;)
        {
            changed = false;
            float free = length - raised.Count(r => r) * least;
            float rest = 0;
            for (int i = 0; i < n; i++) if (!raised[i]) rest += bands[i];
            for (int i = 0; i < n; i++)
            {
                drawn[i] = raised[i] ? least : rest > 0 ? bands[i] / rest * free : least;
                if (!raised[i] && drawn[i] < least - 1e-6f)
                {
                    raised[i] = true;
                    changed = true;
                }
            }
        }
        var world = new float[n + 1];
        for (int i = 0; i < n; i++) world[i + 1] = world[i] + drawn[i];
        bool stretched = false;
        for (int i = 0; i < n; i++) stretched |= drawn[i] > bands[i] / total * length * 1.1f;
        return (cells, world, stretched);
    }

    // A cell boundary drawn between the band edges, linearly inside its band.
    public static float MapEdge(float[] cells, float[] world, float cell)
    {
        for (int i = 0; i < cells.Length - 1; i++)
            if (cell <= cells[i + 1] || i == cells.Length - 2)
                return world[i] + (cell - cells[i]) / MathF.Max(cells[i + 1] - cells[i], 1e-6f) * (world[i + 1] - world[i]);
        return 0;
    }

    // Room in pixels kept around the rectangle on screen for its hooks and labels.
    public readonly record struct Margins(float left, float top, float right, float bottom);

    // Where the camera stands: its x, y and its distance from the plane z = 0, and the pixels per
    // world unit that gives.
    public readonly record struct Framing(float pixelsPerUnit, Vector2 centre, float distance);

    // Where the camera stands to show a world box at k pixels per world unit, with pixel margins
    // around it, the whole in the middle of a screen area.
    public static Framing FrameAt(RectF area, RectF box, Margins m, RectF viewport, float tanHalfFov, float k)
    {
        float left = area.X + (area.Width - (box.Width * k + m.left + m.right)) / 2 + m.left;
        float top = area.Y + (area.Height - (box.Height * k + m.top + m.bottom)) / 2 + m.top;
        var screenCentre = viewport.Center;
        var centre = new Vector2(box.X + (screenCentre.X - left) / k, box.Bottom - (screenCentre.Y - top) / k);
        return new Framing(k, centre, viewport.Height / (2 * k * tanHalfFov));
    }

    // One sub-rectangle's columns and rows, both inclusive, counted from 1.
    public readonly record struct Span(float startX, float endX, float startY, float endY)
    {
        public float Width => endX - startX + 1;
        public float Height => endY - startY + 1;
        public float Area => Width * Height;
    }

    // The sub-rectangles between sorted cuts: column by column, each column from the bottom up.
    // The cut lists hold the positions of the cuts (the last is the outer edge).
    public static List<Span> Spans(IEnumerable<float> verticalXs, IEnumerable<float> horizontalYs)
    {
        var ys = horizontalYs.ToList();
        var spans = new List<Span>();
        float startX = 1;
        foreach (var vx in verticalXs)
        {
            float startY = 1;
            foreach (var hy in ys)
            {
                spans.Add(new Span(startX, vx, startY, hy));
                startY = hy + 1;
            }
            startX = vx + 1;
        }
        return spans;
    }

    // The cuts that split a side of `side` cells by place value, as distances from the side's start:
    // 23 gives 20; 123 gives 100 and 120; a one-digit side gives none.
    public static List<float> PlaceValueCuts(float side)
    {
        var s = NumberText.General(side);
        var cuts = new List<float>();
        float cut = 0;
        for (int i = 0; i < s.Length - 1; i++)
        {
            if (!char.IsAsciiDigit(s[i])) break;
            cut += (s[i] - '0') * MathF.Pow(10, s.Length - i - 1);
            cuts.Add(cut);
        }
        return cuts;
    }

    // Two typed lengths, in operand units, make the side (in cells) when they add up to it.
    public static bool CutAddsUp(float sideCells, float cut, float rest, float multiplier) =>
        Round7(cut * multiplier + rest * multiplier) == Round7(sideCells);

    // What remains of the side once the typed cut is taken, in the operand units the pupil types,
    // or "---" when the cut is the whole side or more.
    public static string Complementare(float sideCells, float parsedCut, float multiplier)
    {
        float side = sideCells / multiplier;
        return side > parsedCut ? NumberText.General(Round7(Math.Abs(side - parsedCut))).Replace('.', ',') : "---";
    }

    // A number to 7 significant digits, so that two sums of floats compare exactly.
    public static double Round7(double v) =>
        v == 0 || !double.IsFinite(v) ? v : double.Parse(v.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    // A random whole number of `digits` digits: each drawn from 0..8, the units from 1..8, read as a
    // whole number (a leading 0 makes it shorter). `range` gives a whole number in [min, max).
    public static int RandNumByDigits(int digits, Func<int, int, int> range)
    {
        int n = 0;
        for (int i = 0; i < digits; i++)
            n = n * 10 + (i == digits - 1 ? range(1, 9) : range(0, 9));
        return n;
    }

    // How many balanced draws are tried before the fall-back.
    public const int MaxBalancedTries = 1000;

    // Two operands of X and Y digits; with both of the same size (or X = 3) the larger is at most
    // 1/0.6 times the smaller and at most `limit`. If the draws cannot meet the limit (three digits
    // and a limit below 100) the last balanced pair is taken rather than looping for ever.
    public static (int p, int q) Generate(int x, int y, int limit, Func<int, int, int> range)
    {
        int p = RandNumByDigits(x, range), q = RandNumByDigits(y, range);
        if (x > 1 && (x == y || x == 3))
        {
            int c = 0;
            bool met = false;
            for (int tries = 0; tries < MaxBalancedTries && !met; tries++)
            {
                int d = RandNumByDigits(x, range), e = RandNumByDigits(y, range);
                q = Math.Min(d, e);
                c = x == 3 ? range(100, 200) : Math.Max(d, e);
                met = c * 0.6f <= q && c <= limit;
            }
            // The fall-back keeps the pair balanced, if not under the limit.
            if (!met) q = Math.Clamp(q, (int)MathF.Ceiling(c * 0.6f), c);
            p = c;
        }
        else if (x + y == 3)
        {
            int c = RandNumByDigits(y, range);
            q = c;
            p = c + range(9, c + 9);
        }
        return (p, q);
    }

    // The preview's shape for X and Y digits, after the sliders' corrections (Y never above X, and
    // three digits go with at least two).
    public static (int x, int y) PreviewDigits(int x, int y)
    {
        if (x == 3 && y == 1) y = 2;
        if (y > x) y = x;
        return (x, y);
    }

    public static (float x, float y) PreviewScale(int x, int y)
    {
        (x, y) = PreviewDigits(x, y);
        float k = (x + y) / 5f;
        return ((float)x / y * k, k);
    }
}
