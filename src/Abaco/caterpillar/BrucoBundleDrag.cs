using System.Collections;
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// Wires a bundle's drag to the bundle itself, on every copy: picking it up detaches it and makes it
// full size, dropping it tries to attach it (after the sensors have seen where it lies) and shrinks
// it if it stays free, a tap turns it to its other form (unless the tap chose it for a second tap
// on its place).
public sealed class BrucoBundleDrag : Behaviour
{
    // Seconds between the drop and the attach attempt: time for a physics step or two.
    public float attachDelay = 0.05f;

    public override void OnCreate()
    {
        // A copy lies in no set until it is laid in one.
        home = null;
        setGroup = null;
        tapTurned = false;
        if (Object.Get<Draggable>() is not { } drag || Object.Get<BrucoBundle>() is not { } bundle) return;
        drag.OnStartDrag = new EventList().Add(() =>
        {
            // The tap that chose it for a tap on its place was a choice: it goes as it was.
            if (tapTurned && Object.Get<KeyboardItem>() is { CarriedByTap: true }) bundle.InvertFlip();
            tapTurned = false;
            takenFrom = bundle.AttachedBruco;
            bundle.Detach();
            bundle.ScaleUp();
        });
        drag.OnEndDrag = new EventList().Add(() => StartRoutine(Drop(bundle)));
        drag.OnClickWithoutDrag = new EventList().Add(() =>
        {
            bundle.InvertFlip();
            tapTurned = true;
        });
    }

    // The last tap turned it over, and it has not moved since.
    private bool tapTurned;

    // The caterpillar the bundle was taken off in this drag, if any.
    private Bruco? takenFrom;

    // A bundle of a set: its group in the Tab order (its place's column) and where it lies in the set,
    // in its parent's space. It is in that group only while it lies there.
    private string? setGroup;
    private Vector3 setPlace;

    // Its spot in the set, where keys or a tap can bring it back from the body or the floor.
    private DropPlace? home;

    public void LaidInSet(string group)
    {
        setGroup = group;
        setPlace = Transform.LocalPosition;
        if (Object.Get<KeyboardItem>() is { } keys) keys.focusGroup = group;
        if (home is null || home.IsRemoved)
        {
            var spot = new SceneObject(Runtime, Name + " Home", Transform.Parent?.Object);
            home = spot.Add<DropPlace>(d => d.accepts = o => o == Object && !AtHome);
        }
        home.Transform.LocalPosition = setPlace;
        // As large as the bundle lying there, its first square on the spot.
        if (Object.Get<BrucoBundle>() is { } bundle)
        {
            float size = bundle.smallSize;
            home.tapSize = new Vector2(size * Math.Max(1, bundle.number.Length), size);
            home.tapCentre = new Vector3(size * (Math.Max(1, bundle.number.Length) - 1) / 2, 0, 0);
        }
    }

    private bool AtHome => Object.Get<BrucoBundle>() is { attached: false } && Transform.Parent?.Object == home?.Object.Parent
        && Vector3.Distance(Transform.LocalPosition, setPlace) < 0.01f;

    public override void OnRemove()
    {
        if (home is { IsRemoved: false }) Runtime.Remove(home.Object);
    }

    private IEnumerator Drop(BrucoBundle bundle)
    {
        yield return bundle.Attach(attachDelay);
        // Sent back: one taken off a body goes back onto its own place there.
        if (bundle.WentBack && takenFrom is { IsRemoved: false }) bundle.Attach();
        takenFrom = null;
        bundle.ScaleDown();
        if (Object.Get<KeyboardItem>() is { } keys) keys.focusGroup = AtHome ? setGroup : null;
    }
}
