using System.Collections;

namespace Abaco.Shell;

// A press of OK that a flow waits for: kept until the flow takes it, so pressing twice before then
// acts once. Who may press, and when, is the flow's own rule; this holds the press and the wait.
public sealed class OkPress
{
    // A press the flow has not taken yet.
    public bool Pending { get; private set; }

    public void Press() => Pending = true;

    // Forgets a press the flow will not take.
    public void Clear() => Pending = false;

    // Waits until a press is there and takes it; `eachFrame`, absent for nothing, runs first in every
    // frame of the wait (where Enter may stand for OK).
    public IEnumerator Next(Action? eachFrame = null) => Until(() => Pending, Clear, eachFrame);

    // The same wait for a press kept in a flag of the scene's own: until `pressed`, then `take` clears it.
    public static IEnumerator Until(Func<bool> pressed, Action take, Action? eachFrame = null)
    {
        while (true)
        {
            eachFrame?.Invoke();
            if (pressed())
            {
                take();
                yield break;
            }
            yield return null;
        }
    }
}
