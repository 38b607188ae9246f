/*
 * Keeps a rectangle in the object's local plane: pointer tests compare against it in local space,
 * while the bounds and the physics geometry both start from its four corners carried through the
 * world matrix.
 */
using System.Numerics;

namespace Abaco.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    // Width and height in local units.
    public Vector2 Size
    {
        get => size;
        // Setting an equal size does nothing, so ShapeVersion stays and no rebuild is requested.
        set { if (value != size) { size = value; ShapeChanged(); } }
    }

    /// <summary>
    /// ContainsWorldPoint has already subtracted Offset from p, so half sizes suffice; points
    /// exactly on an edge count as inside.
    /// </summary>
    protected override bool ContainsLocalPoint(Vector2 p) =>
        MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;

    public override bool HasValidSize => Size.X > 0 && Size.Y > 0;

    public override Bounds Bounds
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            Corners(corners);
            return Bounds.Around(corners);
        }
    }

    internal override ColliderGeometry GeometryIn(BodyFrame frame)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(c);
        return ColliderGeometry.Quad(frame.ToLocal(c[0]), frame.ToLocal(c[1]), frame.ToLocal(c[2]), frame.ToLocal(c[3]));
    }

    // World corners, counter-clockwise in local space.
    private void Corners(Span<Vector3> into)
    {
        // Size (2, 1) with Offset (1, 0) spans x 0 to 2 and y -0.5 to 0.5 before the matrix
        // applies.
        var h = Size / 2;
        var m = Transform.WorldMatrix;
        into[0] = Vector3.Transform(new Vector3(Offset.X - h.X, Offset.Y - h.Y, 0), m);
        into[1] = Vector3.Transform(new Vector3(Offset.X + h.X, Offset.Y - h.Y, 0), m);
        into[2] = Vector3.Transform(new Vector3(Offset.X + h.X, Offset.Y + h.Y, 0), m);
        into[3] = Vector3.Transform(new Vector3(Offset.X - h.X, Offset.Y + h.Y, 0), m);
    }
}
