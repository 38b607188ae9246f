using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The first scene: when the terms were accepted before, nothing but the consent behaviour, which goes
// on to the menu before anything is drawn; otherwise the terms in the chosen language and Italian with the accept
// and refuse buttons (behind a loading screen until the consent file is read).
public static class ConsentScene
{
    public const string Name = "Consent";

    // The consent file in the data folder is this name plus ".dat".
    public const string ConsentFileName = "consent";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Looked up in the regular face because the terms are set in it; a font without the round
    /// bullet gets a plain hyphen.
    /// </summary>
    private static string Bullet => Font.Default.Regular.HasChar('•') ? "•" : "-";

    /// <summary>
    /// The tags override the size and colour of the text element for this line only, so a heading
    /// can sit in the same string as the body.
    /// </summary>
    private static string Heading(string text) => $"<size=40><color=#1F5FA8>{text}</color></size>";

    // The terms in one language, from the text table.
    public static string TermsIn(MultilanguageText.Language language)
    {
        // The table's words as they are: the label lengthens them itself in the pseudo-language.
        string T(string key) => TextTable.Current.Get("shell.terms." + key, language) ?? key;
        return string.Join("\n",
            Heading(T("title")),
            T("intro"),
            "",
            Heading(T("stores")),
            $"{Bullet} {T("stores_answer")}",
            $"{Bullet} {T("stores_log")}",
            $"{Bullet} {T("stores_results")}",
            "",
            Heading(T("does_not")),
            $"{Bullet} {T("sends_nothing")}",
            "",
            T("closing"));
    }

    public static string TermsItalian => TermsIn(MultilanguageText.Language.ITA);

    public static string TermsEnglish => TermsIn(MultilanguageText.Language.ENG);

    // What the scroll view shows in a language: the terms in it first, then those in Italian (in English
    // for Italian), so the grown-up reading with the pupil finds the school's language too.
    public static string TermsShownIn(MultilanguageText.Language language)
    {
        var other = language == MultilanguageText.Language.ITA ? MultilanguageText.Language.ENG : MultilanguageText.Language.ITA;
        return TermsIn(language) + "\n\n\n" + Heading(TextTable.Current.Get("language.name", other) ?? "") + "\n\n" + TermsIn(other);
    }

    public static void Build(Runtime rt)
    {
        ShellUI.MainCamera(rt);
        var eulaObject = new SceneObject(rt, "EULA");
        // The file name is set while the behaviour is being added, so it is in place before
        // AcceptedBefore is called.
        var eula = eulaObject.Add<EULA>(e => e.consentFileName = ConsentFileName);
        // Accepted on an earlier run: the menu follows at once, so the terms are not built.
        if (eula.AcceptedBefore()) return;

        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        var loading = LoadingScreen(canvas);
        var terms = Terms(canvas, out var accept, out var refuse, out var saveWarning);
        // Hidden from the start, so that the loading screen is what shows until the behaviour
        // switches to the terms.
        terms.SetActive(false);
        eula.scrollView = terms;
        eula.loadingScreen = loading;
        eula.saveWarning = saveWarning;
        // Terms creates both buttons with empty actions because it does not know the behaviour;
        // without these two lines a press would do nothing.
        accept.OnClick.Add(eula.Accepted);
        refuse.OnClick.Add(eula.NotAccepted);
    }

    private static SceneObject LoadingScreen(SceneObject canvas)
    {
        var screen = UIFactory.Panel(canvas, "Loading Screen", null, Palette.Background, 0).Object;
        var logo = UIFactory.Image(screen, "Logo", Sprite.Load("abacus"), null);
        logo.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(260, 260));
        logo.RaycastTarget = false;
        var text = ShellUI.Label(screen, "Text", Phrase.Of("shell.consent.wait"), 40, Palette.TextSoft, TextAlign.Center);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(800, 64));
        return screen;
    }

    // The panel the consent behaviour shows: title, the terms in a scroll view, the two answers.
    private static SceneObject Terms(SceneObject canvas, out UIButton accept, out UIButton refuse, out MultilanguageText saveWarning)
    {
        var panel = UIFactory.Element(canvas, "Terms");
        var obj = panel.Object;

        var logo = UIFactory.Image(obj, "Logo", Sprite.Load("abacus"), null);
        logo.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-560, 28), new Vector2(120, 120));
        logo.RaycastTarget = false;
        var title = ShellUI.Label(obj, "Title", Phrase.Of("shell.consent.title"), UIStyle.TitleSize, Palette.PrimaryDark,
            TextAlign.MiddleLeft);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-480, 40), new Vector2(900, 96));
        title.RectTransform.Pivot = new Vector2(0, 0);
        var menu = ShellUI.LanguageMenu(obj, new RectF(0, 0, 280, 80));
        menu.RectTransform.Place(new Vector2(1, 0), new Vector2(-48, 48), new Vector2(280, 80));

        var hint = ShellUI.Label(obj, "Hint", Phrase.Of("shell.consent.hint"),
            32, Palette.TextSoft, TextAlign.Center);
        hint.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(1400, 48));

        // The text is as tall as its lines at the scroll view's width.
        const float width = 1400, padding = 40;
        var scroll = UIFactory.ScrollView(obj, "Scroll View", null, 100);
        var scrollRect = scroll.Object.Get<RectTransform>()!;
        scrollRect.AnchorMin = new Vector2(0.5f, 0);
        scrollRect.AnchorMax = new Vector2(0.5f, 1);
        scrollRect.Pivot = new Vector2(0.5f, 0);
        scrollRect.AnchoredPosition = new Vector2(0, 220);
        scrollRect.SizeDelta = new Vector2(width, -220 - 200);
        var scrollImage = scroll.Object.Get<UIImage>()!;
        scrollImage.OutlineColor = UIStyle.Outline;
        scrollImage.OutlineWidth = UIStyle.OutlineWidth;

        // Both texts are always there; the chosen language comes first.
        var content = scroll.Content!.Object;
        var shown = TextTable.Languages.Select(l => new MultilanguageText.Translation(l, TermsShownIn(l))).ToArray();
        var terms = UIFactory.Text(content, "Text", shown[0].text, UIStyle.BodySize, Palette.Text, TextAlign.TopLeft,
            new RectF(padding, padding, width - 2 * padding, 100));
        terms.LineSpacing = 1.15f;
        terms.Object.Add<MultilanguageText>(m =>
        {
            m.textElement = terms;
            m.translations = shown;
        });
        // Tall enough for the longest language, lengthened a third in the pseudo-language walk.
        var measure = terms.Settings with { Size = new Vector2(width - 2 * padding, 100000) };
        float height = shown.Max(t => TextLayout.Of(TextTable.Finish(t.text), measure).Extent.Y);
        terms.RectTransform.SizeDelta = new Vector2(width - 2 * padding, height);
        scroll.Content.SizeDelta = new Vector2(0, height + 2 * padding);

        saveWarning = SaveWarning(obj, scrollRect);

        accept = ShellUI.Button(obj, "Accept Button", Phrase.Of("shell.consent.accept"), () => { }, new RectF(0, 0, 440, 104), Palette.Right);
        accept.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(250, -56), new Vector2(440, 104));
        accept.Label!.FontSize = 40;
        refuse = ShellUI.Button(obj, "Refuse Button", Phrase.Of("shell.consent.refuse"), () => { }, new RectF(0, 0, 440, 104),
            Palette.TextSoft);
        refuse.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-250, -56), new Vector2(440, 104));
        refuse.Label!.FontSize = 40;
        return obj;
    }

    // Between the hint and the terms, hidden until the consent file cannot be written; when it shows,
    // the terms move down to make room. The consent behaviour puts the data folder in its slot.
    private static MultilanguageText SaveWarning(SceneObject terms, RectTransform scrollRect)
    {
        const float top = 214, height = 112, gap = 8;
        var panel = UIFactory.Panel(terms, "Save Warning", null, Palette.Panel);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(1400, height));
        panel.OutlineColor = Palette.Accent;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        string sign = Font.Default.BoldFace.HasChar('⚠') ? "⚠ " : "";
        var text = UIFactory.Text(panel.Object, "Text", "", 32, Palette.Text, TextAlign.MiddleLeft);
        text.Bold = true;
        text.Overflow = TextOverflow.Shrink;
        text.RectTransform.Stretch(sign.Length > 0 ? 80 : 24, 8, 24, 8);
        if (sign.Length > 0)
        {
            var mark = UIFactory.Text(panel.Object, "Sign", sign.Trim(), 48, Palette.Text, TextAlign.Center);
            mark.RectTransform.Stretch(16, 8, 1400 - 80, 8);
        }
        var warning = panel.Object.Add<MultilanguageText>(m =>
        {
            m.textElement = text;
            m.key = "shell.terms.cannot_save";
        });
        panel.Object.Add<OnActivate>(o => o.events = [new EventList().Add(() =>
        {
            scrollRect.AnchoredPosition = new Vector2(0, top + height + gap);
            scrollRect.SizeDelta = new Vector2(scrollRect.SizeDelta.X, -(top + height + gap) - 200);
        })]);
        panel.Object.SetActive(false);
        return warning;
    }
}
