using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// A pan that hangs straight down from a tilting beam.
public sealed class HangUpright : Behaviour
{
    // Only undoes the turn of what it hangs from, which moves on its own account.
    public override bool IsMoving => false;

    public override void OnLateFrame()
    {
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }
}
