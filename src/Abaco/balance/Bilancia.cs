using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// The two-pan balance: after every change of a holder's weight the beam eases from its tilt to the
// tilt the torque difference calls for; a heavier right side tilts it clockwise.
public sealed class Bilancia : Behaviour
{
    public PesoBilancia? pesoSx;
    public PesoBilancia? pesoDx;
    public AstaBilancia? asta;
    // Cap on the torque difference and on the starting tilt, in degrees.
    public float limit = 20;
    // Degrees of tilt per unit of torque difference.
    public float multiplier = 1;
    // Bounds of the easing speed, degrees per second.
    public float minSpeed = 5;
    public float maxSpeed = 20;
    public float speed = 1;
    // Engine time at which the current easing began, seconds.
    public float startTime;
    // Angular distance of the current easing, degrees.
    public float journeyLength;
    // Euler angles at the ends of the current easing.
    public Vector3 startRotation;
    public Vector3 endRotation;

    // Holders may start with weights: the beam shows them from the start.
    public override void OnFirstFrame() => SetRotation();

    public void SetRotation()
    {
        if (pesoSx is null || pesoDx is null || asta is null)
        {
            Log.Warning("Balance is missing a holder or its beam");
            return;
        }
        var pivot = asta.Transform.Position;
        float dR = Vector3.Distance(pivot, pesoDx.Transform.Position);
        float dL = Vector3.Distance(pivot, pesoSx.Transform.Position);
        float a = Torque(dR, pesoDx.peso, dL, pesoSx.peso, limit);
        startTime = (float)Time.Time;
        var euler = asta.Transform.EulerAngles;
        startRotation = new Vector3(euler.X, euler.Y, CurrentTilt(euler.Z, limit));
        endRotation = new Vector3(0, 0, -(a * multiplier));
        journeyLength = Vector3.Distance(startRotation, endRotation);
        speed = Math.Clamp(Math.Abs(pesoDx.peso - pesoSx.peso), Math.Min(minSpeed, maxSpeed), Math.Max(minSpeed, maxSpeed));
    }

    // The beam eases to its new tilt, then rests.
    public override bool IsMoving => asta is not null && journeyLength != 0 && Progress((float)Time.Time - startTime, speed, journeyLength) < 1;

    public override void OnFrame()
    {
        if (asta is null) return;
        float t = Progress((float)Time.Time - startTime, speed, journeyLength);
        var angles = Vector3.Lerp(startRotation, endRotation, t);
        // Written only when it turns, so that a beam at rest lets the physics rest too.
        if (asta.Transform.LocalEulerAngles != angles) asta.Transform.LocalEulerAngles = angles;
    }

    // Right torque minus left torque, held within ±limit.
    public static float Torque(float dR, float pesoDx, float dL, float pesoSx, float limit)
    {
        float a = dR * pesoDx - dL * pesoSx;
        float l = Math.Abs(limit);
        return Math.Abs(a) > l ? l * Math.Sign(a) : a;
    }

    // A z angle in [0, 360) as a signed tilt within ±limit.
    public static float CurrentTilt(float z, float limit)
    {
        if (z > 180) z -= 360;
        float l = Math.Abs(limit);
        return Math.Clamp(z, -l, l);
    }

    // How far along the easing is, 0 to 1; 0 when there is no way to go.
    public static float Progress(float elapsed, float speed, float journeyLength) =>
        journeyLength == 0 ? 0 : Math.Clamp(elapsed * speed / journeyLength, 0, 1);
}
