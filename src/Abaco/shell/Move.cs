using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Moves the object one world unit per frame while an arrow key (right or left) is held.
public sealed class Move : Behaviour
{
    public override void OnFrame()
    {
        if (Input.KeyHeld(Key.Right)) Transform.Translate(Vector3.UnitX);
        if (Input.KeyHeld(Key.Left)) Transform.Translate(-Vector3.UnitX);
    }
}
