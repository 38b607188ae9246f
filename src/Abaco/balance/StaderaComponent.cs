using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// The small base of the weighing devices' parts: remembers where the part stood when it started.
public class StaderaComponent : Behaviour
{
    // World position on the first frame.
    public Vector3 startPos;

    public override void OnFirstFrame() => startPos = Transform.Position;
}
