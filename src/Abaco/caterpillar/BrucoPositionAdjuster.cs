using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// Puts a caterpillar where its length calls for, once, a moment after the scene starts.
public sealed class BrucoPositionAdjuster : Behaviour
{
    // A range of lengths (world units, both ends included) and the world position for it.
    public sealed record LenghtPos(int[] lenghtRange, Vector3 position);

    public Bruco? bruco;
    // Seconds after the first frame.
    public float delay;
    // A later matching entry wins over an earlier one.
    public LenghtPos[] positions = Array.Empty<LenghtPos>();

    public override void OnFirstFrame() => StartRoutine(Adjust());

    private IEnumerator Adjust()
    {
        yield return Wait.Seconds(delay);
        if (bruco is null || bruco.IsRemoved) yield break;
        foreach (var entry in positions)
        {
            if (entry.lenghtRange is not [var min, var max]) continue;
            if (min <= bruco.Lenght && bruco.Lenght <= max) bruco.Transform.Position = entry.position;
        }
    }
}
