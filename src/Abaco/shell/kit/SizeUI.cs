using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A UI element the pupil enlarges with the wheel while the pointer is over it; meanwhile the wheel
// does not zoom the camera. It never shrinks below its natural size.
public sealed class SizeUI : Behaviour, IUIScrollHandler
{
    // The controller whose wheel zoom this element switched off; absent while the pointer is away.
    private CameraController? paused;

    public override void OnPointerEnter(PointerEvent e)
    {
        paused = Runtime.MainCamera?.Object.Get<CameraController>();
        if (paused != null) paused.canScroll = false;
    }

    public override void OnPointerLeave(PointerEvent e) => Resume();

    // An element hidden or removed under the pointer gets no leave; the camera must not stay locked.
    public override void OnDeactivate() => Resume();
    public override void OnRemove() => Resume();

    private void Resume()
    {
        if (paused != null) paused.canScroll = true;
        paused = null;
    }

    void IUIScrollHandler.OnScroll(float amount) => OnScrollUI();

    public void OnScrollUI() => Transform.LocalScale = Scaled(Transform.LocalScale, Input.ScrollWheel * 0.25f);

    // Grows every axis but z by a, or goes back to natural size when x would not stay above 1.
    public static Vector3 Scaled(Vector3 scale, float a) =>
        scale.X + a > 1 ? new Vector3(scale.X + a, scale.Y + a, scale.Z) : Vector3.One;
}
