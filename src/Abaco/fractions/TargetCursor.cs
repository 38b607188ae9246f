using System.Numerics;
using Abaco.Engine;

namespace Abaco.Fractions;

// Bobs an object to and fro: every frame it moves by Lerp(minimum, maximum, t) × lerpMultiplier, t
// grows by speed per physics step, and at the end of a cycle the two ends swap, so one cycle drifts
// one way and the next drifts back. It bobs a few cycles when it shows, then stands still.
public sealed class TargetCursor : Behaviour
{
    public float minimum = -1;
    public float maximum = 1;
    public Vector3 lerpMultiplier = new(0, 0.01f, 0);
    public float speed = 1;
    // Cycles bobbed each time the cursor shows (or restarts), an even number; then it stands still at
    // its place, so the scene can rest.
    public int cycles = 4;
    // Shared by every cursor, so all bob together.
    public static float t;

    private int cyclesLeft;

    public override bool IsMoving => cyclesLeft > 0;

    public override void OnActivate() => cyclesLeft = cycles;

    public override void OnFrame()
    {
        if (cyclesLeft <= 0) return;
        float k = Math.Clamp(t, 0, 1);
        float step = minimum + (maximum - minimum) * k;
        Transform.LocalPosition += step * lerpMultiplier;
        t += speed * Time.FixedDeltaTime;
        if (t >= 1)
        {
            (minimum, maximum) = (maximum, minimum);
            t = 0;
            // Each cycle goes there and back; an even number of them ends where the first began.
            cyclesLeft--;
        }
    }

    public void Restart()
    {
        t = 0;
        cyclesLeft = cycles;
    }
}
