using System.Numerics;
using Abaco.Engine;

namespace Abaco.Fractions;

// Bobs an object to and fro: every frame it moves by Lerp(minimum, maximum, t) × lerpMultiplier, t
// grows by speed per physics step, and at the end of a cycle the two ends swap, so one cycle drifts
// one way and the next drifts back.
public sealed class TargetCursor : Behaviour
{
    public float minimum = -1;
    public float maximum = 1;
    public Vector3 lerpMultiplier = new(0, 0.01f, 0);
    public float speed = 1;
    // Shared by every cursor, so all bob together.
    public static float t;

    public override void OnFrame()
    {
        float k = Math.Clamp(t, 0, 1);
        float step = minimum + (maximum - minimum) * k;
        Transform.LocalPosition += step * lerpMultiplier;
        t += speed * Time.FixedDeltaTime;
        if (t >= 1)
        {
            (minimum, maximum) = (maximum, minimum);
            t = 0;
        }
    }

    public void Restart() => t = 0;
}
