using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Moves the object one world unit per frame while an arrow key (right or left) is held.
public sealed class Move : Behaviour
{
    // Moves only while a key is held, which brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (Input.KeyHeld(Key.Right)) Transform.Translate(Vector3.UnitX);
        if (Input.KeyHeld(Key.Left)) Transform.Translate(-Vector3.UnitX);
    }
}
