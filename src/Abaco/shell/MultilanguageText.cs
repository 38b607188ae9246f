using Abaco.Engine;

namespace Abaco.Shell;

// A label that holds a key of the text table (or a phrase: a key with the values of its slots) and
// shows its text in the language chosen for the whole application; a change of language reaches
// every such label on the next frame, in every scene, texts written by code included.
public sealed class MultilanguageText : Behaviour
{
    // The languages' numbers are the columns of the text table; these are the ones the code names.
    public enum Language { ITA = 0, ENG = 1, RON = 2 }

    // One text of one language, for labels built before the text table.
    [Serializable]
    public sealed record Translation
    {
        public Language lang;
        public string text = "";

        public Translation() { }

        public Translation(Language lang, string text)
        {
            this.lang = lang;
            this.text = text;
        }
    }

    public const string NullTextWarning = "Null text element for translations!";

    // The language of the whole application; it outlives scene loads.
    public static Language chosenLanguage = Language.ITA;

    // The label to write, a UIText or a WorldText; when left empty, the label on this object.
    public Behaviour? textElement;

    // The key of the label's text in the text table; empty when a phrase or translations give it.
    public string key = "";

    // A text with slots, set by code (Show); it wins over the key.
    public Phrase? phrase;

    // Texts per language of a label built before the table. Code that hands the label new
    // translations means them to be shown: they replace the label's key and phrase.
    public Translation[] translations
    {
        get => translationTexts;
        set
        {
            translationTexts = value;
            phrase = null;
            key = "";
        }
    }

    private Translation[] translationTexts = Array.Empty<Translation>();

    private Language currentLanguage;
    private bool currentPseudo;
    // What this label last wrote; when the code has written something else since, a switch of
    // language leaves the code's text alone.
    private string? written;

    // The text the label shows, as a phrase; null when it has none to give.
    public Phrase? Current => phrase ?? (key.Length > 0 ? Phrase.Of(key) : Phrase.FromTranslations(translations));

    // Makes the label show the phrase now and in whichever language is chosen later.
    public static MultilanguageText Show(UIText label, Phrase phrase) => Show((Behaviour)label, phrase);

    public static MultilanguageText Show(WorldText label, Phrase phrase) => Show((Behaviour)label, phrase);

    private static MultilanguageText Show(Behaviour label, Phrase phrase)
    {
        var m = label.Object.GetAll<MultilanguageText>().FirstOrDefault(t => t.textElement == label || t.textElement is null)
            ?? label.Object.Add<MultilanguageText>(t => t.textElement = label);
        m.textElement = label;
        m.Show(phrase);
        return m;
    }

    public void Show(Phrase phrase)
    {
        this.phrase = phrase;
        currentLanguage = chosenLanguage;
        currentPseudo = TextTable.pseudo;
        Translate();
    }

    // A label shown in the middle of a frame (a panel opened by another first-frame hook) is already
    // in the chosen language when that frame is drawn.
    public override void OnActivate() => OnFirstFrame();

    public override void OnFirstFrame()
    {
        textElement ??= (Behaviour?)Object.Get<UIText>() ?? Object.Get<WorldText>();
        currentLanguage = chosenLanguage;
        currentPseudo = TextTable.pseudo;
        Translate();
    }

    public override bool IsMoving => currentLanguage != chosenLanguage || currentPseudo != TextTable.pseudo;

    public override void OnFrame()
    {
        if (textElement is not (UIText or WorldText))
        {
            Log.Warning(NullTextWarning);
            return;
        }
        if (currentLanguage != chosenLanguage || currentPseudo != TextTable.pseudo)
        {
            currentLanguage = chosenLanguage;
            currentPseudo = TextTable.pseudo;
            if (written is null || Shown == written) Translate();
        }
    }

    private string? Shown => textElement switch
    {
        UIText ui => ui.Text,
        WorldText world => world.Text,
        _ => null,
    };

    // Writes the text in the chosen language; with nothing to give the label keeps its text.
    public void Translate()
    {
        if (Current is not { } current) return;
        var text = current.Text;
        if (textElement is UIText ui) ui.Text = text;
        else if (textElement is WorldText world) world.Text = text;
        else return;
        written = text;
    }
}
