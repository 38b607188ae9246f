using System.Collections;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Common;

// A label that types its text one character at a time: a question left on screen while the pupil
// answers, or a scripted sequence of messages played on the first frame. A phrase typed on it
// follows a switch of language: it is shown whole, again, in the new language.
public sealed class ProgressiveText : Behaviour
{
    // One message of the sequence. The fades are kept for the scene data and change nothing.
    public sealed record ProgressiveMessage
    {
        public string text = "";
        // Seconds between two characters; a pause shorter than a frame still takes one frame.
        public float charPause = 0.1f;
        // Greater than 0: the message stays on the label; otherwise it is cleared one frame after it is complete.
        public float afterPause;
        public bool fadeIn;
        public bool fadeOut;
    }

    // The sequence played by AutoPlay, in order.
    public ProgressiveMessage[] messages = Array.Empty<ProgressiveMessage>();

    // Activated when the sequence ends; absent for nothing.
    public SceneObject? afterObject;

    // Play the sequence on the first frame.
    public bool autostart;

    // The label on this object; absent until Setup finds it.
    private UIText? txt;

    // The phrase typed or shown now, and the language it was written in; absent for plain text.
    private Phrase? phrase;
    private MultilanguageText.Language phraseLanguage;

    // What the label shows now; empty when the object has no label.
    public string Shown => txt?.Text ?? Object.Get<UIText>()?.Text ?? "";

    public override void OnFirstFrame()
    {
        if (!autostart) return;
        Setup();
        StartRoutine(AutoPlay());
    }

    public void Setup()
    {
        txt = Object.Get<UIText>();
        if (txt is null)
        {
            Log.Warning($"ProgressiveText on {Name} has no text label");
            return;
        }
        txt.Text = "";
        phrase = null;
    }

    public override bool IsMoving => phrase != null && phraseLanguage != MultilanguageText.chosenLanguage;

    public override void OnFrame()
    {
        if (phrase is null || phraseLanguage == MultilanguageText.chosenLanguage || txt is null) return;
        phraseLanguage = MultilanguageText.chosenLanguage;
        txt.Text = phrase.Text;
    }

    public IEnumerator AutoPlay()
    {
        foreach (var message in messages)
        {
            if (message is null) continue;
            yield return TypeLetters(message.text, message.charPause, message.afterPause);
        }
        afterObject?.SetActive(true);
    }

    // Types the phrase in the chosen language; a switch while it types shows it whole in the new one.
    public IEnumerator TypeLetters(Phrase text, float charPause, float afterPause)
    {
        txt ??= Object.Get<UIText>();
        if (txt is null)
        {
            Log.Warning($"ProgressiveText on {Name} has no text label");
            yield break;
        }
        phrase = text;
        var typedIn = phraseLanguage = MultilanguageText.chosenLanguage;
        foreach (char c in text.Text)
        {
            // Once the language changes, the frame hook has shown the phrase whole in the new one.
            if (MultilanguageText.chosenLanguage != typedIn) break;
            txt.Text += c;
            yield return Wait.Seconds(Math.Max(0f, charPause));
        }
        if (MultilanguageText.chosenLanguage != typedIn) txt.Text = text.Text;
        if (afterPause > 0) yield break;
        yield return Wait.Seconds(0);
        txt.Text = "";
        phrase = null;
    }

    public IEnumerator TypeLetters(string text, float charPause, float afterPause)
    {
        phrase = null;
        // A label typed without Setup is found here, keeping what it already shows.
        txt ??= Object.Get<UIText>();
        if (txt is null)
        {
            Log.Warning($"ProgressiveText on {Name} has no text label");
            yield break;
        }
        foreach (char c in text ?? "")
        {
            txt.Text += c;
            yield return Wait.Seconds(Math.Max(0f, charPause));
        }
        if (afterPause > 0) yield break;
        // A pause of 0 or less lasts until the next frame.
        yield return Wait.Seconds(0);
        txt.Text = "";
    }
}
