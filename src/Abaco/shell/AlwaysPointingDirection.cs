using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Holds the object's world rotation, whatever its parent does.
public sealed class AlwaysPointingDirection : Behaviour
{
    // Euler angles in degrees.
    public Vector3 direction;

    public override void OnFrame() => Transform.EulerAngles = direction;
}
