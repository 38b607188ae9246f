using System.Numerics;

namespace Abaco.Engine;

// The perspective mapping of a drawn quad: from the picture's (s, t) in 0..1 (s right, t down) to
// the screen point, exact for a flat rectangle seen through the camera. A backend that can only
// interpolate linearly across triangles draws a turned quad as a grid of these points, so the
// picture is not bent along the diagonal.
public readonly struct ProjectiveQuad
{
    private readonly float a, b, c, d, e, f, g, h;

    public ProjectiveQuad(in DrawQuad q)
    {
        Vector2 p0 = q.P0, p1 = q.P1, p2 = q.P2, p3 = q.P3;
        var s = p0 - p1 + p2 - p3;
        if (MathF.Abs(s.X) < 1e-4f && MathF.Abs(s.Y) < 1e-4f)
        {
            // A parallelogram: the mapping is affine.
            a = p1.X - p0.X; b = p3.X - p0.X; c = p0.X;
            d = p1.Y - p0.Y; e = p3.Y - p0.Y; f = p0.Y;
            g = 0; h = 0;
        }
        else
        {
            var d1 = p1 - p2;
            var d2 = p3 - p2;
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-9f) det = 1e-9f;
            g = (s.X * d2.Y - d2.X * s.Y) / det;
            h = (d1.X * s.Y - s.X * d1.Y) / det;
            a = p1.X - p0.X + g * p1.X; b = p3.X - p0.X + h * p3.X; c = p0.X;
            d = p1.Y - p0.Y + g * p1.Y; e = p3.Y - p0.Y + h * p3.Y; f = p0.Y;
        }
    }

    // True when straight lines across the picture stay evenly spaced on screen.
    public bool IsAffine => g == 0 && h == 0;

    // How far from affine, in pixels: the gap between the two diagonals' midpoints.
    public static float Skew(in DrawQuad q) => ((q.P0 + q.P2) / 2 - (q.P1 + q.P3) / 2).Length();

    public Vector2 Map(float s, float t)
    {
        float w = g * s + h * t + 1;
        return new Vector2((a * s + b * t + c) / w, (d * s + e * t + f) / w);
    }
}
