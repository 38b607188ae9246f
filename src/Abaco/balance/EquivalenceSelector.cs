using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// A unit token the pupil drags onto one of the unit targets; dropped near none, it goes back.
public sealed class EquivalenceSelector : Behaviour
{
    // Its children are the unit targets, each carrying a MeasureUnit.
    public SceneObject? targetsParent;
    // Farthest a target may be from the dropped token, in canvas units (world units off a canvas).
    public float detachDistance = 10;
    // Invoked when the token lands on a target.
    public EventList? attachCallback;
    // Where the token sat on its first frame.
    private Vector3 startPos;

    // The unit of the target it lies on; absent until it first lands on one.
    public MeasureUnit? SelectedUnit { get; private set; }

    public Vector3 StartPos => startPos;

    public override void OnFirstFrame() => startPos = MeasurePlacement.Of(Object);

    // The end of a drag is a release over the token.
    public override void OnPointerRelease(PointerEvent e) => Attach();

    public void Attach()
    {
        var place = MeasurePlacement.Of(Object);
        MeasureUnit? nearest = null;
        float best = float.PositiveInfinity;
        if (targetsParent != null)
        {
            foreach (var child in targetsParent.Children)
            {
                if (!child.ActiveInHierarchy || child.Get<MeasureUnit>() is not { } unit) continue;
                float d = Vector3.Distance(place, MeasurePlacement.Of(child));
                // Only a strictly nearer target replaces an earlier one.
                if (d < best)
                {
                    best = d;
                    nearest = unit;
                }
            }
        }
        if (nearest is null || best > detachDistance)
        {
            MeasurePlacement.Set(Object, startPos);
            return;
        }
        MeasurePlacement.Set(Object, MeasurePlacement.Of(nearest.Object));
        SelectedUnit = nearest;
        attachCallback?.Invoke();
    }
}
