using System.Collections;
using Abaco.Engine;

namespace Abaco.Common;

// A help balloon shown after the pointer has rested on a control for a while; at most one show waits.
public sealed class InfoBalloon : Behaviour
{
    // Seconds between Show and the balloon appearing.
    public float delay = 2f;

    public SceneObject? balloon;

    // The show that waits for its delay; absent when none does.
    private RoutineHandle? pending;

    public bool ShowPending => pending is { IsDone: false };

    public void Show()
    {
        if (ShowPending) return;
        pending = StartRoutine(ShowAfterDelay());
    }

    public void Hide()
    {
        if (pending is not null)
        {
            pending.Stop();
            pending = null;
        }
        balloon?.SetActive(false);
    }

    // A deactivated object stops its routines, so its pending show is gone too.
    public override void OnDeactivate() => pending = null;

    private IEnumerator ShowAfterDelay()
    {
        yield return Wait.Seconds(delay);
        balloon?.SetActive(true);
        pending = null;
        yield return null;
    }
}
