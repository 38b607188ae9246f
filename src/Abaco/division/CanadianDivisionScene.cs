using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// Canadian division as the runner's test "canadiandivision" and as the tool "Divisione canadese".
// Both share the play area: the circle of children about the table on the left (world), and on the
// right the written log on a dark board, the per-child total, the question, the mark and the answer
// row with the on-screen keys. Rectangles are canvas units at 1920 x 1080.
public static class CanadianDivisionScene
{
    public const string Name = "Divisione canadese";


    // The test's divisions: three for practice, then the timed ones.
    public static readonly string[] TestItems = { "7|2", "9|3", "5|4", "13|4", "17|5", "20|6", "23|3" };

    // The table's centre in the world, between the band of the keys on the left and the right-hand column.
    private static readonly Vector3 TableCentre = new(-3.5f, -1.4f, 0);
    private const float CircleRadius = 2.8f;

    // The keys, when open, stand in the band left of the circle of children, under the title.
    public static readonly NumericKeyboardBuilder.Layout Keys = new(3, 80, 80, 10, 14, 64);
    public static readonly Vector2 KeysAt = new(24, 240);
    private const float Column = 1120, ColumnWidth = 770;

    // The runner's test under its games.
    public static void BuildTest(Runtime rt, SceneObject games, Catalogue.Entry entry)
    {
        var test = new SceneObject(rt, entry.gameId!, games);
        var game = test.Add<CanadianDivision>(g =>
        {
            g.title = entry.name;
            g.subTitle = g.title;
            g.items = TestItems;
            g.iterations = TestItems.Length;
            g.withTrials = true;
            g.sendResults = true;
            g.downloadResults = true;
        });
        AssessmentScene.InstructionCard(rt, game, Phrase.Of("division.canadian.subtitle"), Phrase.Of("division.canadian.instructions"),
            "canadian_donut", entry.instructions ?? "");

        var ui = new SceneObject(rt, "Division UI", test);
        ui.Add<RectTransform>();
        ui.Add<Canvas>(c => c.SortOrder = -1);
        PlayArea(rt, ui, game);
        game.playArea = ui;
        ui.SetActive(false);
        test.SetActive(false);
    }

    // The tool: the numbers chosen on sliders (or at random), then one division.
    public static void Build(Runtime rt, Catalogue.Entry entry) => BuildTool<CanadianDivision>(rt, entry, Phrase.Of("division.canadian.title"), false);

    // The tool of either kind; returns the game and its interface. The decimal kind leaves the
    // board shorter and the strip of each child's share taller, for stacked fractions.
    internal static (T Game, SceneObject Ui, SceneObject Canvas) BuildTool<T>(Runtime rt, Catalogue.Entry entry, Phrase toolTitle,
        bool decimalLayout) where T : CanadianDivision, new()
    {
        var frame = ShellUI.ToolFrame(rt, toolTitle);
        var canvas = frame.Canvas;
        // The circle keeps its place between the keys and the column at any window size.
        if (frame.Camera.Object.Get<ForceAspectRatio>() is { } letterbox) letterbox.Enabled = false;
        frame.Camera.Object.Add<CanvasCamera>(k => k.worldPerCanvas = CiambelleScene.WorldPerCanvas);
        var holder = new SceneObject(rt, "Canadian Division");
        var game = holder.Add<T>(g =>
        {
            g.withTrials = false;
            g.sendResults = false;
            g.iterations = 1;
        });

        var ui = UIFactory.Element(canvas, "Division UI").Object;
        ui.SetAsFirstSibling();
        var title = UIFactory.Text(ui, "Title", "", 44, Palette.Text, TextAlign.Center, new RectF(20, 132, 1080, 96));
        title.Bold = true;
        title.Overflow = TextOverflow.Shrink;
        game.titleText = title;
        var column = PlayArea(rt, ui, game, decimalLayout);
        column.SetActive(false);

        var spoken = ShellUI.SpokenInstructions(ui, entry.instructions ?? "", new RectF(1590, 138, 300, 88));
        spoken.playOnShow = true;

        var again = ShellUI.Button(ui, "Again Button", Phrase.Of("division.canadian.another"), () => rt.Scenes.Reload(),
            new RectF(Column, 912, 520, 120), Palette.PrimaryDark);
        again.Object.SetActive(false);

        game.numbersSelector = NumbersSelector(canvas, game);
        holder.Add<CanadianDivisionTool>(t =>
        {
            t.game = game;
            t.again = again.Object;
            t.column = column;
        });
        return (game, column, canvas);
    }

    // The world templates, the right-hand column and the keys, wired to the game; returns the column.
    private static SceneObject PlayArea(Runtime rt, SceneObject parent, CanadianDivision game, bool decimalLayout = false)
    {
        float boardHeight = decimalLayout ? 320 : 390, stripTop = decimalLayout ? 568 : 640;
        var ui = UIFactory.Element(parent, "Column").Object;
        var templates = new SceneObject(rt, "Templates", game.Object);
        templates.SetActive(false);

        // Drawn at 1.8 units through a scale of 0.6; each child's counter stands beside it.
        var child = new SceneObject(rt, "Child", templates);
        child.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        child.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load("child_1"); r.Size = new Vector2(3f, 3f); r.SortingOrder = 2; });
        child.Add<CanadianChild>(c => c.looks = Enumerable.Range(1, 4).Select(i => Sprite.Load("child_" + i)).ToArray());
        var table = new SceneObject(rt, "Table", templates);
        table.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load("canadian_table"); r.Size = new Vector2(3.4f, 3.4f); r.SortingOrder = 0; });
        var donut = new SceneObject(rt, "Donut", templates);
        donut.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load("canadian_donut"); r.Size = new Vector2(0.46f, 0.46f); r.SortingOrder = 3; });

        var count = UIFactory.Text(ui, "Count Template", "", 40, Palette.Text, TextAlign.Center, new RectF(0, 0, 70, 56));
        count.Bold = true;
        count.RaycastTarget = false;
        // Placed by its centre.
        count.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        count.Object.SetActive(false);

        // The log on a dark board: its coloured numbers read on it.
        var board = UIFactory.Panel(ui, "Board", new RectF(Column, 240, ColumnWidth, boardHeight), Palette.Text);
        board.RaycastTarget = false;
        var log = UIFactory.Text(board.Object, "Results Log", "", 28, Color.White, TextAlign.TopLeft, new RectF(20, 16, ColumnWidth - 40, boardHeight - 32));
        log.RichText = true;
        log.Overflow = TextOverflow.Shrink;
        log.Font = Font.FindOrDefault("DejaVu Sans Mono");

        float stripHeight = 704 - stripTop;
        var strip = UIFactory.Panel(ui, "Each Child", new RectF(Column, stripTop, ColumnWidth, stripHeight), Palette.Text);
        strip.RaycastTarget = false;
        var eachLabel = ShellUI.Label(strip.Object, "Label", Phrase.Of("division.canadian.each_child_has"), 30, Color.White, TextAlign.MiddleLeft,
            new RectF(14, 0, 324, stripHeight));
        eachLabel.Overflow = TextOverflow.Shrink;
        eachLabel.RaycastTarget = false;
        var common = UIFactory.Text(strip.Object, "Common Count", "", 32, Color.White, TextAlign.MiddleLeft, new RectF(342, 0, ColumnWidth - 362, stripHeight));
        common.RichText = true;
        common.Bold = true;
        common.Overflow = TextOverflow.Shrink;

        var message = UIFactory.Panel(ui, "Main Text", new RectF(Column, 716, ColumnWidth - 110, 130), Palette.Panel);
        message.OutlineColor = Palette.Accent;
        message.OutlineWidth = 5;
        message.RaycastTarget = false;
        var question = UIFactory.Text(message.Object, "Text", "", 34, Palette.Text, TextAlign.MiddleLeft, new RectF(20, 8, ColumnWidth - 150, 114));
        question.Wrap = true;
        question.Overflow = TextOverflow.Shrink;
        question.Object.Add<ProgressiveText>();
        var voice = message.Object.Add<SpokenPanel>(s => s.playOnShow = false);
        var listen = UIFactory.Button(ui, "Question Voice", "", voice.Listen, new RectF(Column + ColumnWidth - 100, 716, 100, 130), Palette.Background);
        listen.Label!.Object.SetActive(false);
        var rim = listen.Object.Get<UIImage>()!;
        rim.OutlineColor = Palette.Primary;
        rim.OutlineWidth = UIStyle.OutlineWidth;
        UIFactory.Image(listen.Object, "Icon", Sprite.Load("sound_icon"), new RectF(20, 35, 60, 60)).RaycastTarget = false;

        // The mark of the last answer on the left, the reason for a refused one on the right.
        var mark = UIFactory.Element(ui, "Feedback", new RectF(Column, 852, 380, 54)).Object;
        var markIcon = Verdict.Mark(mark, true, new RectF(0, 0, 54, 54), "Icon");
        var markWord = UIFactory.Text(mark, "Word", "", 36, Palette.Right, TextAlign.MiddleLeft, new RectF(66, 0, 310, 54));
        markWord.Bold = true;
        markWord.Object.SetActive(false);
        var feedback = mark.Add<CanadianFeedback>(f =>
        {
            f.icon = markIcon;
            f.word = markWord;
        });
        var refusal = UIFactory.Text(ui, "Refusal", "", 34, Palette.Wrong, TextAlign.MiddleRight, new RectF(Column + 380, 852, ColumnWidth - 380, 54));
        refusal.Bold = true;
        refusal.Overflow = TextOverflow.Shrink;
        refusal.Object.SetActive(false);

        var field = NumericKeyboardBuilder.DigitField(ui, "Answer", new RectF(Column, 912, 300, 120), 64);
        field.CharacterValidation = InputField.Validation.None;
        field.OnValueChanged.Add(game.KeepDigits);
        var ok = UIFactory.Button(ui, "OK Button", "OK", game.Confirm, new RectF(Column + 320, 912, 200, 120), Palette.Right);
        ok.Label!.FontSize = 60;
        var keyboard = NumericKeyboardBuilder.Build(ui, KeysAt, new RectF(Column + 540, 912, 230, 120), withComma: false, layout: Keys);
        keyboard.showHideButton?.Get<UIButton>()?.OnClick.Add(field.ActivateInput);

        game.characterTemplate = child;
        game.tableTemplate = table;
        game.donutTemplate = donut;
        game.itemCountTextTemplate = count.Object;
        game.mainText = message.Object;
        game.questionVoice = voice;
        game.calculatorBtn = keyboard.Object;
        game.inputField = field;
        game.resultsLog = log;
        game.commonItemCount = common;
        game.keyboard = keyboard;
        game.ok = ok;
        game.refusalLabel = refusal;
        game.positiveFeedbacks = new[] { new EventList().Add(feedback.Right) };
        game.negativeFeedbacks = new[] { new EventList().Add(feedback.Wrong) };
        game.linesBeforeResize = 3;
        game.smoothDistributionLimit = 30;
        game.itemsCountVisibilityLimit = 10;
        game.startPos = TableCentre;
        game.radius = CircleRadius;
        game.donutConcentration = 2.4f;
        game.numeralTemplate = Caterpillar.CaterpillarParts.NumeralTemplate(ui);

        message.Object.SetActive(false);
        log.Object.SetActive(false);
        common.Object.SetActive(false);
        field.Object.SetActive(false);
        ok.Object.SetActive(false);
        keyboard.Object.SetActive(false);
        return ui;
    }

    // The panel where the pupil picks the donuts and the children, or asks for a random pair.
    private static SceneObject NumbersSelector(SceneObject canvas, CanadianDivision game)
    {
        var panel = UIFactory.Panel(canvas, "Numbers Selector", new RectF(360, 150, 1200, 860), Palette.Panel);
        panel.OutlineColor = Palette.Primary;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        var p = panel.Object;
        UIFactory.Image(p, "Picture", Sprite.Load("canadian_donut"), new RectF(40, 30, 110, 110)).RaycastTarget = false;
        ShellUI.Label(p, "Heading", Phrase.Of("division.canadian.choose"), UIStyle.TitleSize * 0.8f,
            Palette.Primary, TextAlign.MiddleLeft, new RectF(170, 30, 990, 110)).Bold = true;

        var dividend = NumberRow(p, "Dividend", Phrase.Of("division.donuts"), 0, 999, 13, 180);
        var divisor = NumberRow(p, "Divisor", Phrase.Of("division.children"), 0, 9, 4, 330);

        // The random pair: how many digits the donuts have, and whether the sharing leaves none.
        var line = UIFactory.Panel(p, "Random Row", new RectF(40, 480, 1120, 200), Palette.PanelShade);
        line.RaycastTarget = false;
        ShellUI.Label(line.Object, "Digits Label", Phrase.Of("division.canadian.digits"), 32, Palette.Text, TextAlign.MiddleLeft,
            new RectF(24, 10, 340, 80));
        var digits = UIFactory.Slider(line.Object, "Dividend Digits", 1, 3, 2, new RectF(380, 14, 360, 72), wholeNumbers: true);
        var digitsText = UIFactory.Text(line.Object, "Digits Value", "2", 40, Palette.Text, TextAlign.Center, new RectF(750, 10, 80, 80));
        digitsText.Bold = true;
        digits.OnValueChanged.Add(v => digitsText.Text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var exact = ShellUI.Toggle(line.Object, "Exact", Phrase.Of("division.canadian.no_remainder"), false, new RectF(24, 110, 420, 72));
        var divisorDigits = UIFactory.Slider(line.Object, "Divisor Digits", 1, 1, 1, new RectF(0, 0, 10, 10), wholeNumbers: true);
        divisorDigits.Object.SetActive(false);

        var generator = p.Add<RandomDivisionGenerator>(g =>
        {
            g.cifreDivisore = divisorDigits;
            g.cifreDividendo = digits;
            g.restoZero = exact;
            g.divisoreManager = divisor;
            g.dividendoManager = dividend;
        });
        ShellUI.Button(line.Object, "Random Button", Phrase.Of("division.canadian.random"), generator.Generate, new RectF(860, 50, 236, 100), Palette.Primary);

        var start = ShellUI.Button(p, "Start", Phrase.Of("assessment.teacher.start"), game.Confirm, new RectF(400, 720, 400, 110), Palette.Right);
        start.Label!.FontSize = 48;
        // On-screen keys right of the panel, so that a pupil who only taps can write the numbers too.
        NumericKeyboardBuilder.Build(p, new Vector2(1228, 100), new RectF(1228, 740, 300, 96), withComma: false, layout: Keys);
        p.SetActive(false);
        return p;
    }

    // A labelled slider with its number field, kept in step.
    private static SliderManager NumberRow(SceneObject panel, string name, Phrase text, float min, float max, float value, float y)
    {
        ShellUI.Label(panel, name + " Label", text, 40, Palette.Text, TextAlign.MiddleLeft, new RectF(40, y, 260, 110)).Bold = true;
        var slider = UIFactory.Slider(panel, name, min, max, value, new RectF(310, y + 19, 560, 72), wholeNumbers: true);
        var field = NumericKeyboardBuilder.DigitField(panel, name + " Field", new RectF(900, y, 260, 110), 56);
        field.CharacterValidation = InputField.Validation.Digits;
        field.Text = ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return slider.Object.Add<SliderManager>(m => m.inputField = field);
    }
}
