using System.Numerics;
using Abaco.Engine;

namespace Abaco.Lattice;

// Leaves a dot wherever its pen moves to while it is down, so the path of a moving comma stays drawn.
// The trail keeps the most recent maxPoints dots: once it has that many, the oldest dot is moved to
// the newest place, so a long drag costs no more than a short one.
public sealed class UITrailerRenderer : Behaviour
{
    // One dot of the trail.
    public SceneObject? pen;
    public bool active;
    // Parent of the dots.
    public SceneObject? container;
    public int maxPoints = 120;
    // Oldest first once the trail has wrapped: the dot at index `oldest` is the next to be moved.
    public List<SceneObject> trailPoints = new();
    private int oldest;
    private Vector2? last;

    // Draws while the pen is down.
    public override bool IsMoving => active;

    public override void OnFrame()
    {
        if (!active || pen is null || container is null || maxPoints <= 0) return;
        if (Object.Get<RectTransform>() is not { } here) return;
        var at = here.CanvasPosition;
        // A pen held still draws nothing new, so a paused drag keeps its path.
        if (last == at) return;
        last = at;
        SceneObject dot;
        if (trailPoints.Count < maxPoints)
        {
            dot = NewDot(pen, container);
            trailPoints.Add(dot);
        }
        else
        {
            int i = oldest % trailPoints.Count;
            oldest = (i + 1) % trailPoints.Count;
            dot = trailPoints[i];
            if (dot.IsRemoved) trailPoints[i] = dot = NewDot(pen, container);
        }
        if (dot.Get<RectTransform>() is { } rt) rt.CanvasPosition = at;
    }

    private SceneObject NewDot(SceneObject pen, SceneObject container)
    {
        var dot = Runtime.Clone(pen, container);
        dot.Transform.LocalRotation = Quaternion.Identity;
        dot.SetActive(true);
        return dot;
    }

    public void PenDown() => active = true;

    public void PenUp()
    {
        active = false;
        last = null;
    }
}
