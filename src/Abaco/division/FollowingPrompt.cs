using System.Collections;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// A question typed letter by letter on its label that follows the chosen language: the text is asked
// for again at every letter and on every change of language, so a switch halfway goes on in the new
// language and a written question is rewritten whole.
public sealed class FollowingPrompt
{
    private readonly Func<ProgressiveText?> label;
    // The text of the prompt on show in the language chosen now; absent before the first.
    private Func<string>? text;
    // Letters shown so far; int.MaxValue once the prompt is written whole.
    private int shown;
    private MultilanguageText.Language writtenIn = MultilanguageText.chosenLanguage;

    public FollowingPrompt(Func<ProgressiveText?> label) => this.label = label;

    // The language changed since the prompt was last written.
    public bool Stale => writtenIn != MultilanguageText.chosenLanguage;

    // Clears the label and types the text, charPause seconds a letter; ends once it is written whole.
    public IEnumerator Type(Func<string> prompt, float charPause = 0.01f)
    {
        text = prompt;
        shown = 0;
        Show();
        while (true)
        {
            int length = prompt().Length;
            if (shown >= length) break;
            shown++;
            Show();
            yield return Wait.Seconds(Math.Max(0f, charPause));
        }
        shown = int.MaxValue;
        Show();
    }

    // Writes the prompt again in the language chosen now, as far as it was typed.
    public void Refresh()
    {
        writtenIn = MultilanguageText.chosenLanguage;
        if (text != null) Show();
    }

    private void Show()
    {
        writtenIn = MultilanguageText.chosenLanguage;
        if (label()?.Object.Get<UIText>() is not { } ui || text is null) return;
        var full = text();
        ui.Text = shown >= full.Length ? full : full[..shown];
    }
}
