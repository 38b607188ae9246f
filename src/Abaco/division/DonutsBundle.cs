using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// One pack of donuts (a donut, a pack of ten, a box of a hundred...), lying in the area of its place.
// The pupil drags it onto a child's container to give it away, or onto the area of the next lower
// place to open it into ten packs there.
public sealed class DonutsBundle : Behaviour
{
    // How many donuts the pack stands for.
    public float value = 1;
    public AttachSensor? attachSensor;
    // The area that generated it; absent for a template.
    public DropArea? ownerArea;
    // Moved by the dialogue: the pupil cannot take it meanwhile.
    public bool inFlight;
    // Pressed by the pupil: its area leaves it under the pointer.
    public bool held;

    public const int FlyingOrder = 40;

    private Draggable? drag;

    public override void OnCreate()
    {
        attachSensor ??= Object.Get<AttachSensor>();
        drag = Object.Get<Draggable>();
        if (drag != null) drag.OnEndDrag = new EventList().Add(Drop);
    }

    // Follows the flow's permission, which changes only in frames the flow brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (drag != null) drag.canMove = !inFlight && (VelmoraController.Instance?.PupilMayMove ?? true);
        // Picked up by keys and put back unmoved there is no release: let go once nothing holds it.
        if (held && Runtime.Pointer.Pressed?.Object != Object && Object.Get<KeyboardItem>() is not { HoldsKeys: true }) held = false;
    }

    public override void OnPointerPress(PointerEvent e) => held = true;

    public override void OnPointerRelease(PointerEvent e) => held = false;

    // A pack let go: on a container it is given to that child; on the next lower area it opens into ten;
    // on its own area it stays; anywhere else it goes back where it was taken, with the reason shown.
    public void Drop()
    {
        if (inFlight || IsRemoved) return;
        var touched = attachSensor is { touching: true } ? attachSensor.touchedObject?.Represented : null;
        if (touched is null) return;
        if (touched.Get<DropArea>() is { } area)
        {
            if (area == ownerArea) return;
            if (ownerArea != null && area.upperArea == ownerArea)
            {
                Unpack(area);
                return;
            }
            GoBack();
            VelmoraController.Instance?.ShowHint(VelmoraTexts.OpenOnlyBelow(ownerArea, area), VelmoraTexts.OpenOnlyBelowVoice);
        }
        else if (touched.Get<DonutsContainer>() is { } container)
        {
            AddToContainer(container);
        }
    }

    private void GoBack()
    {
        if (drag != null) Transform.Position = drag.startPos;
    }

    public void Unpack(DropArea dropArea)
    {
        Utils.Log("Dropping " + Name + " on area " + dropArea.Name);
        dropArea.GenerateContent(10);
        Leave();
    }

    public void AddToContainer(DonutsContainer contenitore)
    {
        Utils.Log("Dropping " + Name + " on area " + contenitore.Name);
        contenitore.AddValue(value, ownerArea);
        Leave();
    }

    private void Leave()
    {
        ownerArea?.content.Remove(this);
        Runtime.Remove(Object);
    }

    // Flies to the target at the speed (fraction of the starting offset per frame) and lands on it.
    public IEnumerator Fly(Vector3 target, float speed)
    {
        inFlight = true;
        // Above the packs it passes over.
        if (Object.Get<SpriteRenderer>() is { } sprite) sprite.SortingOrder = FlyingOrder;
        var step = PackFlight.StepOf(Transform.Position, target, speed);
        while (!IsRemoved)
        {
            Transform.Position = PackFlight.Step(Transform.Position, target, step, out bool arrived);
            if (arrived) break;
            yield return null;
        }
        inFlight = false;
    }
}
