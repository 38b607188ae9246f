using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco;

// Floats its object from From to To and back, for ever, easing in and out at each end.
public sealed class CloudDrift : Behaviour
{
    public Vector3 From;
    public Vector3 To;

    // Seconds for one way.
    public float Seconds = 4f;

    public override void OnFirstFrame() => StartRoutine(Drift());

    private IEnumerator Drift()
    {
        while (true)
        {
            yield return Glide(From, To);
            yield return Glide(To, From);
        }
    }

    private IEnumerator Glide(Vector3 from, Vector3 to)
    {
        for (float t = 0; t < Seconds; t += Time.DeltaTime)
        {
            float k = t / Seconds;
            Transform.Position = Vector3.Lerp(from, to, k * k * (3 - 2 * k));
            yield return null;
        }
        Transform.Position = to;
    }
}
