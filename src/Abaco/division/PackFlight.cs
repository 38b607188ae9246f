using System.Numerics;

namespace Abaco.Division;

// One frame of a pack's flight: it moves by a fixed step (a fraction of its starting offset) and
// lands exactly on the target on the step that would reach or pass it, so every flight ends.
public static class PackFlight
{
    // A pack this close to its target has arrived.
    public const float ArriveDistance = 0.1f;
    // The slowest fraction of the starting offset a step may cover: every flight ends within 100 frames.
    public const float MinSpeed = 0.01f;

    public static Vector3 Step(Vector3 position, Vector3 target, Vector3 step, out bool arrived)
    {
        float left = Vector3.Distance(position, target);
        arrived = left <= ArriveDistance || step.Length() >= left;
        return arrived ? target : position + step;
    }

    // The step of a flight from start to target at a speed (fraction per frame), kept in (MinSpeed, 1].
    public static Vector3 StepOf(Vector3 start, Vector3 target, float speed) =>
        (target - start) * Math.Clamp(float.IsFinite(speed) ? speed : 1f, MinSpeed, 1f);
}
