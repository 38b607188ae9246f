using System.Collections;

namespace Abaco.Common;

public static partial class Utils
{
    // Clears the label and types the text into it; the fades are accepted and change nothing.
    public static IEnumerator ProgessiveWrite(ProgressiveText? pt, string text, float charPause, float afterPause,
        bool fadeIn = false, bool fadeOut = false)
    {
        if (pt is null || pt.IsRemoved)
        {
            Log("ProgessiveWrite has no label to write on", visible: false, error: true);
            yield break;
        }
        pt.Setup();
        yield return pt.TypeLetters(text, charPause, afterPause);
    }

    // The same for a phrase of the text table: it follows a later switch of language.
    public static IEnumerator ProgessiveWrite(ProgressiveText? pt, Abaco.Shell.Phrase text, float charPause, float afterPause,
        bool fadeIn = false, bool fadeOut = false)
    {
        if (pt is null || pt.IsRemoved)
        {
            Log("ProgessiveWrite has no label to write on", visible: false, error: true);
            yield break;
        }
        pt.Setup();
        yield return pt.TypeLetters(text, charPause, afterPause);
    }
}
