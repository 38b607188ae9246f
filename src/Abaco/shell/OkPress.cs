using System.Collections;
using Abaco.Engine;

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
    // It asks for no frame of its own: a press comes with input, which wakes the window.
    public static IEnumerator Until(Func<bool> pressed, Action take, Action? eachFrame = null)
    {
        if (eachFrame is null)
        {
            if (!pressed()) yield return Wait.Until(pressed);
            take();
            yield break;
        }
        while (true)
        {
            eachFrame();
            if (pressed())
            {
                take();
                yield break;
            }
            yield return Wait.Poll;
        }
    }
}
