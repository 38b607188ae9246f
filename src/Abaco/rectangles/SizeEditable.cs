using System.Numerics;
using Abaco.Engine;

namespace Abaco.Rectangles;

// Turns and resizes its object with the arrow keys while the pointer rests on it.
public sealed class SizeEditable : Behaviour
{
    // Degrees per frame.
    public float rotationSpeed = 2;
    public float sizeSpeed = 0.1f;
    // Bounds of the x scale.
    public float sizeMin = 0.5f, sizeMax = 2;
    public bool mouseOver;

    public override void OnPointerEnter(PointerEvent e) => mouseOver = true;
    public override void OnPointerLeave(PointerEvent e) => mouseOver = false;

    // Acts on held keys only, and input brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (!mouseOver) return;
        if (Input.KeyHeld(Key.Right)) Transform.Rotate(new Vector3(0, 0, rotationSpeed));
        if (Input.KeyHeld(Key.Left)) Transform.Rotate(new Vector3(0, 0, -rotationSpeed));
        var s = Transform.LocalScale;
        if (Input.KeyDown(Key.Up) && s.X < sizeMax) Transform.LocalScale = s + new Vector3(sizeSpeed);
        else if (Input.KeyDown(Key.Down) && s.X > sizeMin) Transform.LocalScale = s - new Vector3(sizeSpeed);
    }
}
