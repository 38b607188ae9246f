using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A world object (with a collider) that follows the pointer while it is pressed on it, keeping the
// point where it was gripped under the pointer and its distance from the camera.
public sealed class Draggable : Behaviour, IDragTarget
{
    // The object follows the pointer.
    public bool canMove = true;
    // A release invokes OnEndDrag or OnClickWithoutDrag.
    public bool canClick = true;
    // Absent lists are skipped; OnStartDrag may be taken away by code to stop the start events.
    public EventList? OnStartDrag;
    public EventList? OnDrag;
    public EventList? OnEndDrag;
    public EventList? OnClickWithoutDrag;
    // World units the object must move from its press position before it counts as dragged.
    public float deadZone;
    // Moves the object in its parent's space (the bounds and fixed axes are then local too).
    public bool useLocalPosition;
    // The first real drag invokes CloneFunction once (only when OnStartDrag is present).
    public bool cloneOnDrag;
    public EventList? CloneFunction;
    // Per-axis bounds; an axis whose two bounds are equal is free.
    public Vector3 limitA;
    public Vector3 limitB;
    // Keep that coordinate while dragging.
    public bool fixedX;
    public bool fixedY;
    public bool fixedZ;

    // A drag beyond the dead zone is in progress.
    public bool dragged;
    // World position at the press.
    public Vector3 startPos;
    // Screen position of the object at the press: x, y in pixels, z its depth in front of the camera.
    public Vector3 dist;
    // Pointer minus dist at the press: the grip offset.
    public float posX;
    public float posY;
    public float posZ;

    private bool warnedNoCamera;

    public override void OnFirstFrame() => startPos = Transform.Position;

    public override void OnPointerPress(PointerEvent e)
    {
        startPos = Transform.Position;
        if (Camera() is not { } cam) return;
        dist = cam.WorldToScreenPoint(Transform.Position);
        var pointer = new Vector3(e.ScreenPosition, 0);
        posX = pointer.X - dist.X;
        posY = pointer.Y - dist.Y;
        posZ = pointer.Z - dist.Z;
    }

    public override void OnPointerDrag(PointerEvent e)
    {
        if (!canMove) return;
        CountMove();
        if (Camera() is not { } cam) return;
        Place(cam.ScreenToWorldPoint(new Vector3(e.ScreenPosition.X - posX, e.ScreenPosition.Y - posY, 0 - posZ)));
    }

    // One step of a drag by keys: the object goes towards a world point (within its fixed axes and
    // bounds), and the step counts at once, as a key gives no next frame of the same movement.
    public void DragTo(Vector3 world)
    {
        if (!canMove) return;
        Place(world);
        CountMove();
    }

    // Beyond the dead zone: the start events once per drag, then the drag event.
    private void CountMove()
    {
        if (Vector3.Distance(Transform.Position, startPos) <= deadZone) return;
        if (!dragged && OnStartDrag != null)
        {
            if (cloneOnDrag) Clone();
            OnStartDrag?.Invoke();
        }
        OnDrag?.Invoke();
        dragged = true;
    }

    private void Place(Vector3 world)
    {
        if (useLocalPosition)
        {
            var local = Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
            Transform.LocalPosition = DragLimits.Constrain(local, Transform.LocalPosition, fixedX, fixedY, fixedZ, limitA, limitB);
        }
        else
        {
            Transform.Position = DragLimits.Constrain(world, Transform.Position, fixedX, fixedY, fixedZ, limitA, limitB);
        }
    }

    // The release always ends the drag, so the next drag fires its start events again.
    public override void OnPointerRelease(PointerEvent e)
    {
        if (canClick)
        {
            if (dragged) OnEndDrag?.Invoke();
            else OnClickWithoutDrag?.Invoke();
        }
        dragged = false;
    }

    public void Clone()
    {
        CloneFunction?.Invoke();
        cloneOnDrag = false;
    }

    private Camera? Camera()
    {
        var cam = Runtime.MainCamera;
        if (cam is null && !warnedNoCamera)
        {
            warnedNoCamera = true;
            Log.Warning($"Draggable on {Name} finds no camera");
        }
        return cam;
    }
}
