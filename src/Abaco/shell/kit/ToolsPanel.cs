using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A side panel that slides in while the pointer is over it and back out when it leaves.
// Positions and steps are canvas units (x to the right, y down).
public sealed class ToolsPanel : Behaviour
{
    // Direction of one step of sliding in (sliding out goes the other way).
    public Vector2 movement;
    // Steps are movement × speed, one per frame.
    public float speed;
    // The UI layer the bounds are measured in; absent: the panel's own.
    public Canvas? canvas;
    // Sliding out stops once the panel's x reaches limitRight, sliding in once it reaches limitLeft.
    public float limitRight;
    public float limitLeft;
    // The running slide, absent when none runs.
    public RoutineHandle? slidingRoutine;
    public RectTransform? panelRect;

    private RectTransform Rect => panelRect ??= Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    public override void OnFirstFrame() => panelRect = Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    public override void OnPointerEnter(PointerEvent e) => Slide(SlideIn());

    public override void OnPointerLeave(PointerEvent e) => Slide(SlideOut());

    private void Slide(IEnumerator routine)
    {
        StopRoutine(slidingRoutine);
        slidingRoutine = StartRoutine(routine);
    }

    public IEnumerator SlideIn()
    {
        Log.Info("Sliding panel in");
        var step = movement * speed;
        while (X() > limitLeft)
        {
            // A step that does not move left would never arrive.
            if (step.X >= 0)
            {
                Log.Warning($"ToolsPanel on {Name} cannot slide in: its step does not move it left");
                yield break;
            }
            Rect.CanvasPosition += step;
            yield return Wait.Seconds(0.001);
        }
    }

    public IEnumerator SlideOut()
    {
        Log.Info("Sliding panel out");
        var step = -movement * speed;
        while (X() < limitRight)
        {
            if (step.X <= 0)
            {
                Log.Warning($"ToolsPanel on {Name} cannot slide out: its step does not move it right");
                yield break;
            }
            Rect.CanvasPosition += step;
            yield return Wait.Seconds(0.001);
        }
    }

    // The panel's x in the space of the bounds' layer.
    private float X()
    {
        if (canvas is null || canvas == Rect.Canvas) return Rect.CanvasPosition.X;
        return canvas.ScreenToCanvas(Rect.ScreenPosition)?.X ?? Rect.CanvasPosition.X;
    }
}
