using System.Numerics;

namespace Abaco.Engine;

// Soft edges for plain quads drawn turned (not lined up with the pixels): each edge gets a band one
// pixel wide, half inside and half outside, across which the colour fades to clear.
internal static class Feather
{
    public readonly record struct Band(Vector2[] Inner, Vector2[] Outer);

    // An edge counts as lined up with the pixels when it leans less than this many pixels over its length.
    private const float Straight = 0.05f;

    // True when some edge of the quad is neither horizontal nor vertical on the screen.
    public static bool Needed(in DrawQuad q) =>
        Leans(q.P0, q.P1) || Leans(q.P1, q.P2) || Leans(q.P2, q.P3) || Leans(q.P3, q.P0);

    private static bool Leans(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return MathF.Min(MathF.Abs(d.X), MathF.Abs(d.Y)) > Straight;
    }

    // The inside quad (corners moved half a pixel in) and the outside one (half a pixel out), corner
    // for corner; null for a quad too thin or not convex, which is drawn as it is.
    public static Band? Bands(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var p = new[] { p0, p1, p2, p3 };
        // Winding sign, so "inward" is the same for mirrored quads.
        float area = 0;
        for (int i = 0; i < 4; i++) area += Cross(p[i], p[(i + 1) % 4]);
        if (MathF.Abs(area) < 1e-3f) return null;
        float sign = MathF.Sign(area);
        var inner = new Vector2[4];
        var outer = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var prev = p[(i + 3) % 4];
            var next = p[(i + 1) % 4];
            var nIn = InwardNormal(prev, p[i], sign);
            var nOut = InwardNormal(p[i], next, sign);
            if (nIn is not { } a || nOut is not { } b) return null;
            // The corner moved so that both edges meeting there move by half a pixel.
            float c = 1 + Vector2.Dot(a, b);
            if (c < 0.1f) return null;
            var offset = (a + b) / c * 0.5f;
            inner[i] = p[i] + offset;
            outer[i] = p[i] - offset;
        }
        // Too thin to have an inside: the two inside corners along an edge crossed over.
        for (int i = 0; i < 4; i++)
        {
            var e = p[(i + 1) % 4] - p[i];
            var ie = inner[(i + 1) % 4] - inner[i];
            if (Vector2.Dot(e, ie) <= 0) return null;
        }
        return new Band(inner, outer);
    }

    private static Vector2? InwardNormal(Vector2 from, Vector2 to, float sign)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return null;
        d /= len;
        return sign > 0 ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
