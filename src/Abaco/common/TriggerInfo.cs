using System.Collections;
using Abaco.Engine;

namespace Abaco.Common;

// Shows a help balloon a little after it is asked to; the balloon stays until something else hides it.
public sealed class TriggerInfo : Behaviour
{
    public SceneObject? balloon;

    // Seconds before the balloon appears.
    public float delay = 2f;

    public void ShowBalloon() => StartRoutine(ShowAfterDelay());

    private IEnumerator ShowAfterDelay()
    {
        yield return Wait.Seconds(delay);
        balloon?.SetActive(true);
    }
}
