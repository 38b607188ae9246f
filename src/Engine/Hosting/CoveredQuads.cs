namespace Abaco.Engine;

// What a frame need not draw because it is painted over anyway: a quad lying wholly under a later
// opaque plain rectangle (a panel over the background, a fill over its own outline), and the first
// rectangle drawn when it is opaque and plain, which the frame is cleared with instead (the strips
// around it then drawn in the band colour). A software GL pays for every pixel a quad covers, so on a
// machine without a graphics card this is most of a frame; the pixels come out the same.
internal sealed class CoveredQuads
{
    // Rectangles smaller than this many pixels are not worth comparing others against.
    private const float MinCoverArea = 1024;
    // The covers kept for the quads before them.
    private const int MaxCovers = 64;

    private bool[] hidden = Array.Empty<bool>();
    private readonly List<(int Index, float X0, float Y0, float X1, float Y1)> covers = new();

    // Whether quad i is not drawn (covered, or standing in for the clear).
    public bool IsHidden(int i) => i < hidden.Length && hidden[i];

    // The colour the frame is cleared with in place of its first quad, and the pixels that quad covered;
    // absent when the first quad is no opaque plain rectangle.
    public Color? Clear { get; private set; }
    public RectF Cleared { get; private set; }

    public void Find(IReadOnlyList<DrawQuad> quads, Color band)
    {
        int n = quads.Count;
        if (hidden.Length < n) hidden = new bool[Math.Max(n, hidden.Length * 2)];
        Array.Clear(hidden, 0, n);
        covers.Clear();
        Clear = null;
        for (int i = n - 1; i >= 0; i--)
        {
            var q = quads[i];
            if (!Drawn(q)) continue;
            var (x0, y0, x1, y1) = Reach(q);
            foreach (var c in covers)
            {
                if (x0 >= c.X0 && y0 >= c.Y0 && x1 <= c.X1 && y1 <= c.Y1)
                {
                    hidden[i] = true;
                    break;
                }
            }
            if (hidden[i] || covers.Count >= MaxCovers || CoverOf(q) is not { } cover) continue;
            if ((cover.X1 - cover.X0) * (cover.Y1 - cover.Y0) >= MinCoverArea) covers.Add((i, cover.X0, cover.Y0, cover.X1, cover.Y1));
        }
        if (band.ToBytes().A != 255) return;
        for (int i = 0; i < n; i++)
        {
            var q = quads[i];
            if (hidden[i] || !Drawn(q)) continue;
            if (CoverOf(q) is { } first)
            {
                hidden[i] = true;
                Clear = q.Color;
                Cleared = new RectF(first.X0, first.Y0, first.X1 - first.X0, first.Y1 - first.Y0);
            }
            return;
        }
    }

    // A quad that leaves pixels on the screen at all (see RaylibRenderer.DrawQuad).
    private static bool Drawn(in DrawQuad q) => q.Color.A > 0 && q.Clip is not { Width: <= 0 } and not { Height: <= 0 };

    // The box of pixels a quad may touch: its corners' box (a quad lined up with the pixels paints
    // only pixels whose centres lie inside it, as its cover does), a pixel more all round for any
    // other (the soft edges of a turned quad, a centre on a slanted edge), within its clip's scissor box.
    private static (float, float, float, float) Reach(in DrawQuad q)
    {
        float m = Upright(q) ? 0 : 1;
        float x0 = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)) - m;
        float y0 = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)) - m;
        float x1 = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X)) + m;
        float y1 = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y)) + m;
        if (q.Clip is { } c) (x0, y0, x1, y1) = Within(x0, y0, x1, y1, c);
        return (x0, y0, x1, y1);
    }

    // The rectangle an opaque plain quad lined up with the pixels paints over entirely (within its
    // clip's scissor box), or null for any other quad.
    private static (float X0, float Y0, float X1, float Y1)? CoverOf(in DrawQuad q)
    {
        if (q.Texture != null || q.Color.ToBytes().A != 255 || !Upright(q)) return null;
        float x0 = MathF.Min(q.P0.X, q.P1.X), x1 = MathF.Max(q.P0.X, q.P1.X);
        float y0 = MathF.Min(q.P0.Y, q.P3.Y), y1 = MathF.Max(q.P0.Y, q.P3.Y);
        if (!(x1 > x0 && y1 > y0)) return null;
        if (q.Clip is { } c) (x0, y0, x1, y1) = Within(x0, y0, x1, y1, c);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1, y1) : null;
    }

    // Lined up with the pixels: edges exactly horizontal and vertical, corners in order.
    private static bool Upright(in DrawQuad q) =>
        q.P0.Y == q.P1.Y && q.P3.Y == q.P2.Y && q.P0.X == q.P3.X && q.P1.X == q.P2.X;

    // A box cut to a clip's scissor box: the clip widened to whole pixels, as the renderer sets it.
    private static (float, float, float, float) Within(float x0, float y0, float x1, float y1, RectF clip) => (
        MathF.Max(x0, MathF.Floor(clip.X)), MathF.Max(y0, MathF.Floor(clip.Y)),
        MathF.Min(x1, MathF.Ceiling(clip.Right)), MathF.Min(y1, MathF.Ceiling(clip.Bottom)));
}
