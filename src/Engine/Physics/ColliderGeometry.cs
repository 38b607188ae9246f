using System.Numerics;

namespace Abaco.Engine;

// A collider's shape in its body's frame: a convex quad (P0..P3) or a circle (centre P0, Radius).
// Kept between steps so that a fixture is rebuilt only when the shape really changed.
internal readonly record struct ColliderGeometry(bool IsCircle, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, float Radius)
{
    // Below this a side or a radius is too small for the contact solver; such a shape takes no contacts.
    public const float MinimumExtent = 1e-3f;

    // Rounding between world and body frames moves points by far less than this.
    private const float Tolerance = 1e-4f;

    public static ColliderGeometry Circle(Vector2 centre, float radius) => new(true, centre, default, default, default, radius);

    public static ColliderGeometry Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new(false, a, b, c, d, 0);

    public bool IsUsable
    {
        get
        {
            if (IsCircle) return Radius >= MinimumExtent && float.IsFinite(Radius) && IsFinite(P0);
            if (!IsFinite(P0) || !IsFinite(P1) || !IsFinite(P2) || !IsFinite(P3)) return false;
            if (Vector2.Distance(P0, P1) < MinimumExtent || Vector2.Distance(P1, P2) < MinimumExtent) return false;
            return MathF.Abs(SignedArea) >= MinimumExtent * MinimumExtent;
        }
    }

    // Positive when P0..P3 run counter-clockwise.
    public float SignedArea =>
        0.5f * (Cross(P0, P1) + Cross(P1, P2) + Cross(P2, P3) + Cross(P3, P0));

    public bool SameAs(in ColliderGeometry other) =>
        IsCircle == other.IsCircle
        && Near(P0, other.P0) && Near(P1, other.P1) && Near(P2, other.P2) && Near(P3, other.P3)
        && MathF.Abs(Radius - other.Radius) <= Tolerance;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance;

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
