using Abaco.Engine;

namespace Abaco.Shell;

// Keeps the object under the pointer, on the plane z = 0.
public sealed class FollowMouse : Behaviour
{
    // Follows the pointer, whose moves bring their own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (Runtime.MainCamera is not { } cam) return;
        var p = cam.ScreenToWorldAtZ(Input.PointerPosition, 0);
        Transform.Position = p with { Z = 0 };
    }
}
