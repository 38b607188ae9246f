using System.Numerics;

namespace Abaco.Engine;

// What a pointer hook receives: where the pointer is, which button, and the hit.
public sealed record PointerEvent(Vector2 ScreenPosition, int Button, PointerTarget Target)
{
    // The point on the hit object's plane, in world units.
    public Vector3 WorldPosition => Target.WorldPoint;
}
