using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The assessment scene: the runner on "Game Controller" with its shared banners, panels and voices,
// and the tests under "Games". Layout in canvas units at 1920 x 1080.
public static class AssessmentScene
{
    public const string Name = "Assessment";

    internal static Sprite Picture(string name) => Sprite.Load(name);

    // The voice of a text in the chosen language: "<id>_en" in English when there is one, else the Italian.
    internal static AudioClip? Voice(string id) => ShellUI.Voice(id);

    // The text of the chosen language, for texts the tests write themselves (titles, lines).
    internal static T InLanguage<T>(T italian, T english) => English ? english : italian;

    // An Italian/English pair written before the text table: the table's text in the chosen language
    // when it holds the pair.
    internal static string InLanguage(string italian, string english) => Phrase.Pair(italian, english).Text;

    private static bool English => MultilanguageText.chosenLanguage == MultilanguageText.Language.ENG;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        ShellUI.MainCamera(rt);

        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        var controllerObject = new SceneObject(rt, "Game Controller");
        var runner = controllerObject.Add<GameController>();

        // Title bar with the test's title and a way back to the menu (asking first while a run is under
        // way); starting again is offered at the end of a practice run by the "Restart" button, so the bar
        // holds nothing that only looks pressable.
        var title = UIFactory.Panel(canvas, "Title", new RectF(0, 0, 1920, 110), Palette.Primary, 0).Object;
        var titleText = UIFactory.Text(title, "Text", "", UIStyle.TitleSize, Color.White, TextAlign.Center, new RectF(260, 0, 1400, 110));
        titleText.Bold = true;
        titleText.Overflow = TextOverflow.Shrink;
        var leave = LeaveRunPrompt.Build(rt);
        ShellUI.Button(title, "Menu Button", Phrase.Of("shell.back_to_menu"), leave.Ask, new RectF(20, 19, 210, 72), Palette.PrimaryDark);
        UIFactory.Element(title, SoundIconPlace.PlaceName, new RectF(250, 23, 64, 64));
        title.SetActive(false);

        var timerPanel = UIFactory.Panel(canvas, "Timer", new RectF(1690, 130, 210, 80), Palette.Panel);
        var timerText = UIFactory.Text(timerPanel.Object, "Text", "0 s", 40, Palette.Text, TextAlign.Center);
        timerPanel.Object.Add<TimerDisplay>(t => t.label = timerText);
        timerPanel.Object.SetActive(false);

        var practice = Banner(canvas, "Practice", "banner_practice", Phrase.Of("assessment.banner.practice"), new RectF(660, 125, 600, 150));
        var perfect = Banner(canvas, "Perfect", "banner_praise", Phrase.Of("assessment.banner.perfect"), new RectF(510, 800, 900, 225));
        var trueTest = Banner(canvas, "True Test", "banner_timed", Phrase.Of("assessment.banner.timed"), new RectF(360, 300, 1200, 300));

        var arrow = UIFactory.Image(canvas, "Error Arrow", Picture("arrow"), new RectF(0, 0, 170, 170)).Object;
        // The tip sits well above the point the arrow is placed at, just over the picture.
        arrow.Get<RectTransform>()!.Pivot = new Vector2(0.5f, 2.2f);
        arrow.SetActive(false);

        var forward = UIFactory.Button(canvas, "Forward Button", "", null, new RectF(1690, 850, 190, 190), Color.Clear);
        UIFactory.Image(forward.Object, "Icon", Picture("forward_button"), null).RaycastTarget = false;
        forward.OnClick.Add(runner.GoForward).Add(() => forward.Object.SetActive(false));
        forward.Object.SetActive(false);

        var restart = ShellUI.Button(canvas, "Restart", Phrase.Of("assessment.restart"), () => rt.Scenes.Reload(), new RectF(760, 900, 400, 96), Palette.Accent).Object;
        restart.SetActive(false);

        var welcome = MessagePanel(canvas, "Welcome Panel", Phrase.Of("assessment.welcome.title"), Phrase.Of("assessment.welcome.text"), "abacus");
        Speak(welcome, "welcome");
        var afterTest = AfterTestPanel(canvas);
        var endTemplate = ResultsPanelScene.Build(canvas, runner);
        SpeakGoodbye(endTemplate);

        // Before the trials: the help switch, and the teacher's panel with the pupil record and the test to run.
        var options = UIFactory.Panel(canvas, "Options", new RectF(20, 345, 520, 104), Palette.Panel).Object;
        var help = ShellUI.Toggle(options, "Help", Phrase.Of("assessment.help"), false, new RectF(20, 16, 480, 72));
        options.SetActive(false);
        TeacherPanelScene.Build(canvas, runner);

        var log = UIFactory.Text(canvas, "Debug Log", "", 14, Color.White, TextAlign.BottomLeft, new RectF(20, 1000, 1500, 60));
        log.Object.SetActive(false);

        var games = new SceneObject(rt, "Games");
        foreach (var test in entry.tests.Where(t => t.built)) test.game!(rt, games, test);

        runner.debugLogText = log;
        runner.games = games;
        runner.beginUI = welcome;
        runner.endUI = endTemplate;
        runner.title = title;
        runner.timer = timerPanel.Object;
        runner.afterTest = afterTest;
        runner.perfect = perfect;
        runner.practice = practice;
        runner.trueTest = trueTest;
        runner.errorArrow = arrow;
        runner.perfectVoices = Enumerable.Range(1, 5).Select(i => Voice($"praise_{i}")).OfType<AudioClip>().ToArray();
        runner.perfectVoice = Voice("praise_1");
        runner.wrongVoice = Voice("wrong_answer");
        runner.trialVoice = Voice("practice_start");
        runner.trueTestVoice = Voice("timed_start");
        runner.restart = restart;
        runner.options = options;
        runner.forwardButton = forward;
        runner.gameLists = GameLists;
    }

    // The battery of each class, index 0 for class 1, as the catalogue gives it: the youngest find the cat and place numbers to 100;
    // from class 2 they calculate; from class 3 they share donuts in Canadian division and the number
    // line reaches 1000.
    public static GameController.GameList[] GameLists =>
        Enumerable.Range(1, Catalogue.Classes)
            .Select(grade => new GameController.GameList { label = $"Classe {grade}", games = Catalogue.Battery(grade).ToArray() })
            .ToArray();

    private static SceneObject Banner(SceneObject canvas, string name, string picture, Phrase text, RectF rect)
    {
        var banner = UIFactory.Image(canvas, name, Picture(picture), rect);
        banner.PreserveAspect = false;
        var label = UIFactory.Text(banner.Object, "Text", text.Text, rect.Height * 0.32f, Palette.Text, TextAlign.Center);
        label.Bold = true;
        label.Overflow = TextOverflow.Shrink;
        ShellUI.Translate(label, text);
        label.RectTransform.Stretch(rect.Width * 0.25f, rect.Height * 0.2f, rect.Width * 0.25f, rect.Height * 0.25f);
        banner.Object.SetActive(false);
        return banner.Object;
    }

    // A test's instruction card, on a canvas of its own under the test so it shows while the test
    // starts, with the spoken instruction on its player; the runner plays it and hides the card.
    internal static void InstructionCard(Runtime rt, Game game, string heading, string body, string picture,
        string headingEnglish, string bodyEnglish, string voiceId) =>
        InstructionCard(rt, game, Phrase.Pair(heading, headingEnglish), Phrase.Pair(body, bodyEnglish), picture, voiceId);

    internal static void InstructionCard(Runtime rt, Game game, Phrase heading, Phrase body, string picture, string voiceId)
    {
        var instructions = new SceneObject(rt, "Instructions", game.Object);
        instructions.Add<RectTransform>();
        instructions.Add<Canvas>(c => c.SortOrder = 5);
        MessagePanel(instructions, "Card", heading, body, picture).SetActive(true);
        instructions.Add<AudioPlayer>(p => p.Clip = Voice(voiceId));
        game.instructions = instructions;
    }

    // The panel between the tests: another game follows, or after the last one the pupil has finished.
    private static SceneObject AfterTestPanel(SceneObject canvas)
    {
        var panel = MessagePanel(canvas, "After Test Panel", Phrase.Of("assessment.after.title"), Phrase.Of("assessment.after.next"), "star");
        var spoken = Speak(panel, "after_test");
        spoken.playOnShow = false;
        panel.Add<AfterTestPanel>(p =>
        {
            p.body = panel.FindChild("Body")!.Get<MultilanguageText>();
            p.nextText = Phrase.Of("assessment.after.next");
            p.lastText = Phrase.Of("assessment.after.last");
            p.nextVoice = "after_test";
            p.lastVoice = "after_last_test";
            p.spoken = spoken;
        });
        return panel;
    }

    // A message panel's voice, played when it shows, with a listen button under its text.
    private static SpokenPanel Speak(SceneObject panel, string voiceId)
    {
        var spoken = panel.Add<SpokenPanel>(s => s.voiceId = voiceId);
        ShellUI.ListenButton(panel, new RectF(420, 636, 360, 84), spoken);
        return spoken;
    }

    // The closing panel says goodbye; its listen button sits at the end of its heading.
    private static void SpeakGoodbye(SceneObject endPanel)
    {
        var spoken = endPanel.Add<SpokenPanel>(s => s.voiceId = "goodbye");
        foreach (var name in new[] { "Heading", "Pupil" })
            if (endPanel.FindChild(name)?.Get<UIText>() is { } text)
            {
                text.RectTransform.SizeDelta = text.RectTransform.SizeDelta with { X = 880 };
                text.Overflow = TextOverflow.Shrink;
            }
        ShellUI.ListenButton(endPanel, new RectF(1070, 34, 210, 90), spoken);
    }


    // A centred card with a picture, a title and a line of text.
    internal static SceneObject MessagePanel(SceneObject canvas, string name, Phrase heading, Phrase body, string picture)
    {
        var panel = UIFactory.Panel(canvas, name, new RectF(360, 130, 1200, 740), Palette.Panel).Object;
        UIFactory.Image(panel, "Picture", Picture(picture), new RectF(500, 30, 200, 200));
        var headingText = ShellUI.Label(panel, "Heading", heading, UIStyle.TitleSize, Palette.Primary, TextAlign.Center, new RectF(40, 240, 1120, 80));
        headingText.Bold = true;
        // Room for a longer language: three lines at full size, more a little smaller.
        ShellUI.Label(panel, "Body", body, 40, Palette.Text, TextAlign.TopCenter, new RectF(60, 340, 1080, 280)).Overflow = TextOverflow.Shrink;
        panel.SetActive(false);
        return panel;
    }
}
