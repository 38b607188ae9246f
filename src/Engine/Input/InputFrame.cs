using System.Numerics;

namespace Abaco.Engine;

// What a host read from its devices for one frame.
public sealed class InputFrame
{
    // Screen pixels, origin top-left, y down.
    public Vector2 PointerPosition;
    public readonly bool[] ButtonsHeld = new bool[3];
    // Wheel turned this frame: positive away from the user.
    public float Wheel;
    public readonly HashSet<Key> KeysHeld = new();
    public string TypedText = "";
    public readonly List<Touch> Touches = new();
}
