using System.Collections;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// Wires a bundle's drag to the bundle itself, on every copy: picking it up detaches it and makes it
// full size, dropping it tries to attach it (after the sensors have seen where it lies) and shrinks
// it if it stays free, a tap turns it to its other form.
public sealed class BrucoBundleDrag : Behaviour
{
    // Seconds between the drop and the attach attempt: time for a physics step or two.
    public float attachDelay = 0.05f;

    public override void OnCreate()
    {
        if (Object.Get<Draggable>() is not { } drag || Object.Get<BrucoBundle>() is not { } bundle) return;
        drag.OnStartDrag = new EventList().Add(() =>
        {
            takenFrom = bundle.AttachedBruco;
            bundle.Detach();
            bundle.ScaleUp();
        });
        drag.OnEndDrag = new EventList().Add(() => StartRoutine(Drop(bundle)));
        drag.OnClickWithoutDrag = new EventList().Add(bundle.InvertFlip);
    }

    // The caterpillar the bundle was taken off in this drag, if any.
    private Bruco? takenFrom;

    private IEnumerator Drop(BrucoBundle bundle)
    {
        yield return bundle.Attach(attachDelay);
        // Sent back: one taken off a body goes back onto its own place there.
        if (bundle.WentBack && takenFrom is { IsRemoved: false }) bundle.Attach();
        takenFrom = null;
        bundle.ScaleDown();
    }
}
