using Abaco.Engine;

namespace Abaco.Shell;

// A label that holds one text per language and shows the one of the language chosen for the whole
// application; a change of language reaches every such label on the next frame, in every scene.
public sealed class MultilanguageText : Behaviour
{
    public enum Language { ITA = 0, ENG = 1 }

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

    public Translation[] translations = Array.Empty<Translation>();

    private Language currentLanguage;

    // A label shown in the middle of a frame (a panel opened by another first-frame hook) is already
    // in the chosen language when that frame is drawn.
    public override void OnActivate() => OnFirstFrame();

    public override void OnFirstFrame()
    {
        textElement ??= (Behaviour?)Object.Get<UIText>() ?? Object.Get<WorldText>();
        currentLanguage = chosenLanguage;
        Translate();
    }

    public override bool IsMoving => currentLanguage != chosenLanguage;

    public override void OnFrame()
    {
        if (textElement is not (UIText or WorldText))
        {
            Log.Warning(NullTextWarning);
            return;
        }
        if (currentLanguage != chosenLanguage)
        {
            Translate();
            currentLanguage = chosenLanguage;
        }
    }

    // With two texts for one language the last wins; with none the label keeps its text.
    public void Translate()
    {
        foreach (var t in translations)
        {
            if (t.lang != chosenLanguage) continue;
            if (textElement is UIText ui) ui.Text = t.text;
            else if (textElement is WorldText world) world.Text = t.text;
        }
    }
}
