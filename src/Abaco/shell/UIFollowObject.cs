using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Keeps a UI element over a scene object: at the screen point of the object's position + offset.
public sealed class UIFollowObject : Behaviour
{
    // Absent: the element stays where it is.
    public Transform? target;
    // World units added to the target's position.
    public Vector3 offset;

    // Follows its target, which moves only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (target is null || target.Object.IsRemoved || Runtime.MainCamera is not { } cam) return;
        var s = cam.WorldToScreenPoint(target.Position + offset);
        var screen = new Vector2(s.X, s.Y);
        if (Object.Get<RectTransform>() is { } rt) rt.SetScreenPosition(screen);
        else Transform.Position = new Vector3(screen, Transform.Position.Z);
    }
}
