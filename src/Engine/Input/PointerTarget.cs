using System.Numerics;

namespace Abaco.Engine;

// An object under the pointer, found by a pointer layer.
// Bubbles: hooks go to the nearest object up the parent chain that handles them (UI elements).
public sealed record PointerTarget(SceneObject Object, Vector3 WorldPoint, bool Bubbles = false);
