using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Pops its object in whenever it becomes active: from a tenth of its size, growing by a tenth every
// 0.01 s, then at full size; with a sound, and hidden again after lifeTime seconds when that is set.
public sealed class AppearAnimation : ActivationHook
{
    // Played as the object starts growing; absent for silence.
    public AudioPlayer? animationSound;

    // Seconds to stay visible after growing; 0 or less keeps the object shown.
    public float lifeTime;

    // The animation now running; absent when none is.
    private RoutineHandle? running;

    public bool Animating => running is { IsDone: false };

    protected override void Activated() => Begin();

    public void RunAnimation()
    {
        // Activating an inactive object starts the animation through the activation hook.
        if (!Object.ActiveInHierarchy && !Object.ActiveSelf)
        {
            Object.SetActive(true);
            return;
        }
        Begin();
    }

    private void Begin()
    {
        if (!Object.ActiveInHierarchy) return;
        // A second start restarts the pop from full size instead of shrinking a half-grown object again.
        if (Animating)
        {
            running!.Stop();
            Transform.LocalScale = Vector3.One;
        }
        running = StartRoutine(AnimRoutine());
    }

    public IEnumerator AnimRoutine()
    {
        if (animationSound is not null) animationSound.Play();
        foreach (var scale in GrowthSteps(Transform.LocalScale))
        {
            Transform.LocalScale = scale;
            yield return Wait.Seconds(0.01);
        }
        Transform.LocalScale = Vector3.One;
        if (lifeTime > 0)
        {
            yield return Wait.Seconds(lifeTime);
            Object.SetActive(false);
        }
        yield return null;
    }

    // The scales held while growing, one per 0.01 s: from a tenth of the start scale, 1.1 times
    // the one before until the scale vector is 1 long. A zero scale, which would never grow, and
    // any scale that would take over 200 steps stop early; full size follows in every case.
    public static IEnumerable<Vector3> GrowthSteps(Vector3 start)
    {
        const int maxSteps = 200;
        var scale = start * 0.1f;
        for (int i = 0; i < maxSteps && scale.Length() < 1f && scale.Length() > 1e-6f; i++)
        {
            scale *= 1.1f;
            yield return scale;
        }
    }
}
