using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Holds the object's world rotation, whatever its parent does.
public sealed class AlwaysPointingDirection : Behaviour
{
    // Euler angles in degrees.
    public Vector3 direction;

    // Holds a turn that other changes may undo, in the frames they bring.
    public override bool IsMoving => false;

    public override void OnFrame() => Transform.EulerAngles = direction;
}
