using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A place where a pupil carrying an object by keys, or choosing it by a tap, can set it down (a pan,
// the tray, the shelf, a child): Tab and the arrows jump the carried object from one such place to
// the next, and a tap inside its tap area takes a chosen object there.
public sealed class DropPlace : Behaviour
{
    // Where the object is set down, in world units from this object.
    public Vector3 offset;
    // Each object already lying here (a child with a Draggable) puts the next one a further spread
    // away, up to slots of them, then from the first point again.
    public Vector3 spread;
    public int slots = 1;
    // What it takes (a hundreds bundle only on the hundreds); absent: anything. Only what a drag
    // would leave here should be offered.
    public Func<SceneObject, bool>? accepts;
    // The area a tap chooses this place in, world units about the drop point; zero: the place's own
    // collider or picture, else a unit square. On the screen it is never under a finger's size.
    public Vector2 tapSize;
    // A track (the counterweight's beam): a tap sets the object down where the tap falls, within the
    // object's own bounds, rather than on the drop point.
    public bool alongTap;

    public bool Accepts(SceneObject carried) => accepts is null || accepts(carried);

    // A place on a UI element (a box's comma hook) rather than in the world.
    public bool IsUI => Object.Get<RectTransform>() != null;

    // The drop point on the screen: a UI place's pivot (offset in screen pixels), where a UI thing's
    // pivot goes; or the world point seen through the main camera; absent without a camera.
    public Vector2? ScreenPointFor(SceneObject carried)
    {
        if (Object.Get<RectTransform>() is { } rt) return rt.ScreenPosition + new Vector2(offset.X, offset.Y);
        if (Runtime.MainCamera is not { } cam) return null;
        var s = cam.WorldToScreenPoint(PointFor(carried));
        return new Vector2(s.X, s.Y);
    }

    // The tap area on the screen.
    public RectF? ScreenTapArea(SceneObject carried)
    {
        if (Object.Get<RectTransform>() is { } rt) return rt.ScreenRect;
        if (Runtime.MainCamera is not { } cam) return null;
        var b = TapArea(carried);
        float z = carried.Transform.Position.Z;
        var a = cam.WorldToScreenPoint(new Vector3(b.Min.X, b.Min.Y, z));
        var c = cam.WorldToScreenPoint(new Vector3(b.Max.X, b.Max.Y, z));
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }

    public Bounds TapArea(SceneObject carried)
    {
        if (tapSize != Vector2.Zero) return new Bounds(PointFor(carried), new Vector3(tapSize, 0));
        if (Object.Get<Collider2D>() is { HasValidSize: true } c) return c.Bounds;
        if (Object.Get<SpriteRenderer>() is { } r) return r.Bounds;
        return new Bounds(PointFor(carried), Vector3.One);
    }

    // The world point where the carried object goes.
    public Vector3 PointFor(SceneObject carried)
    {
        int lying = Object.Children.Count(c => c != carried && c.ActiveInHierarchy && c.Get<Draggable>() != null);
        return Transform.Position + offset + spread * (lying % Math.Max(1, slots));
    }
}
