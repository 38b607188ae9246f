using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Makes its object breathe: the scale swings between minimum and maximum times its first-frame
// scale, one swing every 1/speed seconds, and goes back to that scale when the object is hidden.
public sealed class Pulse : Behaviour
{
    // Factor at the start of the current swing.
    public float minimum = 1f;
    // Factor at the end of the current swing.
    public float maximum = 1.1f;
    // Progress of the current swing, 0 to 1.
    public float t;
    // Swings per second.
    public float speed = 3f;

    // The factor applied this frame.
    private float multiplier = 1f;
    private Vector3 originalScale = Vector3.One;
    private bool started;

    public float Multiplier => multiplier;

    public override void OnFirstFrame()
    {
        originalScale = Transform.LocalScale;
        started = true;
    }

    // Beats for as long as it is started.
    public override bool IsMoving => started;

    public override void OnFrame()
    {
        if (!started) return;
        multiplier = Factor(minimum, maximum, t);
        Transform.LocalScale = originalScale * multiplier;
        t += speed * Time.DeltaTime;
        if (t > 1)
        {
            t = 0;
            (minimum, maximum) = (maximum, minimum);
        }
    }

    public override void OnDeactivate()
    {
        if (started) Transform.LocalScale = originalScale;
    }

    // The factor at progress t of a swing from minimum to maximum, t held to [0, 1].
    public static float Factor(float minimum, float maximum, float t) =>
        minimum + (maximum - minimum) * Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, 1f);
}
