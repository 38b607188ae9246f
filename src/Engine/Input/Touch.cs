using System.Numerics;

namespace Abaco.Engine;

// One finger on a touch screen; Position in screen pixels (origin top-left, y down).
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
