using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// A pan that hangs straight down from a tilting beam.
public sealed class HangUpright : Behaviour
{
    public override void OnLateFrame() => Transform.Rotation = Quaternion.Identity;
}
