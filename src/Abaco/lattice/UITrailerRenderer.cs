using Abaco.Engine;

namespace Abaco.Lattice;

// Leaves a dot every frame while its pen is down, so the path of a moving comma stays drawn.
// Dots are never removed.
public sealed class UITrailerRenderer : Behaviour
{
    // One dot of the trail.
    public SceneObject? pen;
    public bool active;
    // Parent of the dots.
    public SceneObject? container;
    public List<SceneObject> trailPoints = new();

    // Draws while the pen is down.
    public override bool IsMoving => active;

    public override void OnFrame()
    {
        if (!active || pen is null || container is null) return;
        if (Object.Get<RectTransform>() is not { } here) return;
        var dot = Runtime.Clone(pen, container);
        dot.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        dot.SetActive(true);
        if (dot.Get<RectTransform>() is { } rt) rt.CanvasPosition = here.CanvasPosition;
        trailPoints.Add(dot);
    }

    public void PenDown() => active = true;

    public void PenUp() => active = false;
}
