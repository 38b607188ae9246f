using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A UI element that follows the pointer while it is pressed on it, keeping its grip offset.
// On a screen-space layer positions are in canvas units (pixels at the reference resolution, y down);
// on a world-space layer they are world units, with dist in screen pixels and depth.
public sealed class DragUI : Behaviour
{
    // The scene layer the element sits on while pressed.
    public const int PressedLayer = 8;

    // The UI layer the element lives on; found on the first frame if not set.
    public Canvas? canvas;
    public bool canMove = true;
    // Seconds after the press before the element moves.
    public float dragDelay;
    public bool dragged;
    // Time of the press, 0 when not pressed.
    public float touchTime;
    public Vector3 startPos;
    // Bounds of x and y; an axis whose two bounds are equal is free.
    public Vector3 limitA;
    public Vector3 limitB;
    public bool fixedX;
    public bool fixedY;
    public Vector3 dist;
    // Pointer minus dist at the press: the grip offset.
    public float posX;
    public float posY;
    public float posZ;

    private int layerBeforePress;

    private RectTransform Rect => Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    private bool InWorld => canvas is { RenderMode: CanvasRenderMode.WorldSpace };

    public override void OnFirstFrame()
    {
        canvas ??= Rect.Canvas ?? Runtime.FindBehaviours<Canvas>().FirstOrDefault(c => c.Object.Parent is null);
        startPos = Position();
    }

    public override void OnPointerPress(PointerEvent e)
    {
        dragged = true;
        layerBeforePress = Object.Layer;
        Object.Layer = PressedLayer;
        touchTime = Time.TimeF;
        startPos = Position();
        if (InWorld)
        {
            if (Runtime.MainCamera is not { } cam) return;
            dist = cam.WorldToScreenPoint(Rect.WorldPosition);
        }
        else
        {
            dist = startPos;
        }
        var pointer = Pointer(e.ScreenPosition);
        posX = pointer.X - dist.X;
        posY = pointer.Y - dist.Y;
        posZ = pointer.Z - dist.Z;
    }

    public override void OnPointerDrag(PointerEvent e)
    {
        if (!canMove || Time.Time - touchTime < dragDelay) return;
        var pointer = Pointer(e.ScreenPosition);
        var target = new Vector3(pointer.X - posX, pointer.Y - posY, pointer.Z - posZ);
        if (InWorld)
        {
            if (Runtime.MainCamera is not { } cam) return;
            target = cam.ScreenToWorldPoint(target);
        }
        var current = Position();
        var placed = DragLimits.Constrain(target, current, fixedX, fixedY, true, limitA, limitB with { Z = limitA.Z });
        SetPosition(placed);
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        dragged = false;
        Object.Layer = layerBeforePress;
        touchTime = 0;
    }

    // One step of a drag by keys or taps: the pivot goes towards a screen point, within the bounds.
    public void DragToScreen(Vector2 screen)
    {
        if (!canMove) return;
        Vector3 target;
        if (InWorld)
        {
            if (Runtime.MainCamera is not { } cam) return;
            target = cam.ScreenToWorldAtZ(screen, Rect.WorldPosition.Z);
        }
        else
        {
            target = new Vector3(Rect.Canvas?.ScreenToCanvas(screen) ?? screen, 0);
        }
        var placed = DragLimits.Constrain(target, Position(), fixedX, fixedY, true, limitA, limitB with { Z = limitA.Z });
        SetPosition(placed);
    }

    // The element's pivot: canvas units on a screen-space layer, world units on a world-space one.
    public Vector3 Position() => InWorld ? Rect.WorldPosition : new Vector3(Rect.CanvasPosition, 0);

    // Puts the pivot back at a position of its own space, as read from Position().
    public void SetPosition(Vector3 p)
    {
        if (!InWorld)
        {
            Rect.CanvasPosition = new Vector2(p.X, p.Y);
            return;
        }
        if (Runtime.MainCamera is not { } cam) return;
        var screen = cam.WorldToScreenPoint(p);
        Rect.SetScreenPosition(new Vector2(screen.X, screen.Y));
    }

    // The pointer in the space dist is measured in.
    private Vector3 Pointer(Vector2 screen)
    {
        if (InWorld) return new Vector3(screen, 0);
        var c = Rect.Canvas;
        var p = c?.ScreenToCanvas(screen) ?? screen;
        return new Vector3(p, 0);
    }
}
