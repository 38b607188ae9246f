using System.Numerics;

namespace Abaco.Engine;

// A body's placement in the world plane: origin and angle in radians, counter-clockwise.
internal readonly record struct BodyFrame(Vector2 Origin, float Angle)
{
    public Vector2 ToLocal(Vector3 world)
    {
        var d = new Vector2(world.X, world.Y) - Origin;
        float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
        return new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y);
    }

    // The angle of an object in the world plane: where its local x axis points.
    public static float AngleOf(Transform t)
    {
        var right = t.Right;
        return right.X == 0 && right.Y == 0 ? 0 : MathF.Atan2(right.Y, right.X);
    }

    public static BodyFrame Of(Transform t)
    {
        var p = t.Position;
        return new BodyFrame(new Vector2(p.X, p.Y), AngleOf(t));
    }
}
