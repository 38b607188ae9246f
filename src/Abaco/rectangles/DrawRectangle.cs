using System.Numerics;
using Abaco.Engine;

namespace Abaco.Rectangles;

// Draws a rectangle where the pointer is pressed and stretches it, width and height, while it is held.
public sealed class DrawRectangle : Behaviour
{
    public SceneObject? texture;
    public Vector3 startPos;
    public SceneObject? rect;

    private Vector3? PointerWorld()
    {
        if (Runtime.MainCamera is not { } cam) return null;
        return cam.ScreenToWorldAtZ(Input.PointerPosition, 0);
    }

    // Follows the pointer, whose moves bring their own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (texture is null || PointerWorld() is not { } p) return;
        if (Input.PointerDown(0))
        {
            startPos = p;
            rect = Runtime.Clone(texture, startPos, Quaternion.Identity);
            rect.SetActive(true);
        }
        else if (Input.PointerHeld(0) && rect != null && !rect.IsRemoved)
        {
            // The rectangle runs from the press to the pointer, whichever way it is dragged.
            rect.Transform.Position = (startPos + p) / 2;
            rect.Transform.LocalScale = new Vector3(MathF.Max(MathF.Abs(p.X - startPos.X), 0.01f), MathF.Max(MathF.Abs(p.Y - startPos.Y), 0.01f), 1);
        }
    }
}
