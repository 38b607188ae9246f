using System.Collections;
using Abaco.Engine;

namespace Abaco.Common;

// A two-button prompt a routine can wait on: each button gives its answer text to GetYesNoAnswer.
public sealed class YesNo : Behaviour
{
    public UIButton? yes;
    public UIButton? no;

    // The answer given; empty until a button is pressed. Whoever asks again clears it first.
    public string answer = "";

    public void GetYesNoAnswer(string value) => answer = value ?? "";

    // Ends in the first frame the answer is there; at once when it already is.
    public IEnumerator WaitYesNo()
    {
        if (string.IsNullOrEmpty(answer)) yield return Wait.Until(() => !string.IsNullOrEmpty(answer));
    }
}
