using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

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
    // Our own addition. Above 0: the object is a rectangle of whole cells this wide, which never
    // turns; the right and left arrows give it a column more or less, up and down a row, its
    // bottom-left corner staying where it is, each side from one cell up to sizeMax cells.
    public float cellStep;

    public override void OnPointerEnter(PointerEvent e) => mouseOver = true;
    public override void OnPointerLeave(PointerEvent e) => mouseOver = false;

    // Acts on held keys only, and input brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        // A press the focus takes (a corner carried by keys, a field's caret) is not a resize too.
        if (!mouseOver || ArrowKeys.TakenByFocus(Runtime)) return;
        if (cellStep > 0)
        {
            StepCells();
            return;
        }
        if (Input.KeyHeld(Key.Right)) Transform.Rotate(new Vector3(0, 0, rotationSpeed));
        if (Input.KeyHeld(Key.Left)) Transform.Rotate(new Vector3(0, 0, -rotationSpeed));
        var s = Transform.LocalScale;
        if (Input.KeyDown(Key.Up) && s.X < sizeMax) Transform.LocalScale = s + new Vector3(sizeSpeed);
        else if (Input.KeyDown(Key.Down) && s.X > sizeMin) Transform.LocalScale = s - new Vector3(sizeSpeed);
    }

    private void StepCells()
    {
        float dx = Input.KeyDown(Key.Right) ? 1 : Input.KeyDown(Key.Left) ? -1 : 0;
        float dy = Input.KeyDown(Key.Up) ? 1 : Input.KeyDown(Key.Down) ? -1 : 0;
        if (dx == 0 && dy == 0) return;
        var s = Transform.LocalScale;
        float cols = MathF.Round(s.X / cellStep), rows = MathF.Round(s.Y / cellStep);
        // A side already past the largest is never cut down by a press that means to grow it.
        float w = Math.Clamp(cols + dx, 1, MathF.Max(sizeMax, cols)) * cellStep;
        float h = Math.Clamp(rows + dy, 1, MathF.Max(sizeMax, rows)) * cellStep;
        Transform.Position += new Vector3((w - s.X) / 2, (h - s.Y) / 2, 0);
        Transform.LocalScale = new Vector3(w, h, s.Z);
    }
}
