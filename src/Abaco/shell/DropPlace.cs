using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A place where a pupil carrying an object by keys can set it down (a pan, the tray, the shelf):
// Tab jumps the carried object from one such place to the next.
public sealed class DropPlace : Behaviour
{
    // Where the object is set down, in world units from this object.
    public Vector3 offset;
    // Each object already lying here (a child with a Draggable) puts the next one a further spread
    // away, up to slots of them, then from the first point again.
    public Vector3 spread;
    public int slots = 1;

    // The world point where the carried object goes.
    public Vector3 PointFor(SceneObject carried)
    {
        int lying = Object.Children.Count(c => c != carried && c.ActiveInHierarchy && c.Get<Draggable>() != null);
        return Transform.Position + offset + spread * (lying % Math.Max(1, slots));
    }
}
