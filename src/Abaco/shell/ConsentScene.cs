using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The first scene: when the terms were accepted before, nothing but the consent behaviour, which goes
// on to the menu before anything is drawn; otherwise the terms in Italian and English with the accept
// and refuse buttons (behind a loading screen until the consent file is read).
public static class ConsentScene
{
    public const string Name = "Consent";

    // The consent file in the data folder is this name plus ".dat".
    public const string ConsentFileName = "consent";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static string Bullet => Font.Default.Regular.HasChar('•') ? "•" : "-";

    private static string Heading(string text) => $"<size=40><color=#1F5FA8>{text}</color></size>";

    public static string TermsItalian => string.Join("\n",
        Heading("Condizioni d'uso"),
        "Abaco è un'applicazione per imparare la matematica giocando, pensata per gli alunni della scuola primaria e per i loro insegnanti.",
        "",
        Heading("Che cosa salva Abaco su questo computer"),
        $"{Bullet} La tua risposta a queste condizioni e il momento in cui l'hai data, in un piccolo file nella cartella dei dati di Abaco.",
        $"{Bullet} Un registro tecnico (abaco.log) che aiuta a trovare gli errori del programma.",
        $"{Bullet} I risultati delle prove che un insegnante fa svolgere (nome e classe dell'alunno, risposte e tempi), in file nella cartella \"risultati\", perché l'insegnante possa leggerli.",
        "",
        Heading("Che cosa non fa Abaco"),
        $"{Bullet} Non invia niente a nessuno: non usa internet, non ha pubblicità e non raccoglie dati per altri.",
        "",
        "Se accetti, si apre il menu dei giochi e questa pagina non comparirà più. Se non accetti, Abaco si chiude e la prossima volta te lo chiederà di nuovo.");

    public static string TermsEnglish => string.Join("\n",
        Heading("Terms of use"),
        "Abaco is an application for learning mathematics through play, made for primary-school pupils and their teachers.",
        "",
        Heading("What Abaco stores on this computer"),
        $"{Bullet} Your answer to these terms and when you gave it, in a small file in Abaco's data folder.",
        $"{Bullet} A technical log (abaco.log) that helps to find faults in the program.",
        $"{Bullet} The results of the tests a teacher runs (the pupil's name and class, answers and times), in files in the \"risultati\" folder, for the teacher to read.",
        "",
        Heading("What Abaco does not do"),
        $"{Bullet} It sends nothing to anyone: it does not use the internet, shows no advertising and collects no data for anyone else.",
        "",
        "If you accept, the games menu opens and this page will not appear again. If you do not accept, Abaco closes and will ask you again next time.");

    public static void Build(Runtime rt)
    {
        ShellUI.MainCamera(rt);
        var eulaObject = new SceneObject(rt, "EULA");
        var eula = eulaObject.Add<EULA>(e => e.consentFileName = ConsentFileName);
        // Accepted on an earlier run: the menu follows at once, so the terms are not built.
        if (eula.AcceptedBefore()) return;

        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        var loading = LoadingScreen(canvas);
        var terms = Terms(canvas, out var accept, out var refuse, out var saveWarning);
        terms.SetActive(false);
        eula.scrollView = terms;
        eula.loadingScreen = loading;
        eula.saveWarning = saveWarning;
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
        string italianFirst = TermsItalian + "\n\n\n" + Heading("English") + "\n\n" + TermsEnglish;
        string englishFirst = TermsEnglish + "\n\n\n" + Heading("Italiano") + "\n\n" + TermsItalian;
        var terms = UIFactory.Text(content, "Text", italianFirst, UIStyle.BodySize, Palette.Text, TextAlign.TopLeft,
            new RectF(padding, padding, width - 2 * padding, 100));
        terms.LineSpacing = 1.15f;
        ShellUI.Translate(terms, italianFirst, englishFirst);
        var measure = terms.Settings with { Size = new Vector2(width - 2 * padding, 100000) };
        float height = MathF.Max(TextLayout.Of(italianFirst, measure).Extent.Y, TextLayout.Of(englishFirst, measure).Extent.Y);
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
    // the terms move down to make room. "{0}" is the data folder.
    private static MultilanguageText SaveWarning(SceneObject terms, RectTransform scrollRect)
    {
        const float top = 214, height = 112, gap = 8;
        var panel = UIFactory.Panel(terms, "Save Warning", null, Palette.Panel);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(1400, height));
        panel.OutlineColor = Palette.Accent;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        string sign = Font.Default.BoldFace.HasChar('⚠') ? "⚠ " : "";
        string italian = sign + "Abaco non può salvare nella cartella {0}. La tua risposta non sarà ricordata: " +
            "la prossima volta queste condizioni compariranno di nuovo.";
        string english = sign + "Abaco cannot save in the folder {0}. Your answer will not be remembered: " +
            "next time these terms will appear again.";
        var text = UIFactory.Text(panel.Object, "Text", italian, 32, Palette.Text, TextAlign.MiddleLeft);
        text.Bold = true;
        text.Overflow = TextOverflow.Shrink;
        text.RectTransform.Stretch(24, 8, 24, 8);
        var warning = panel.Object.Add<MultilanguageText>(m =>
        {
            m.textElement = text;
            m.translations = ShellUI.Texts(italian, english);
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
