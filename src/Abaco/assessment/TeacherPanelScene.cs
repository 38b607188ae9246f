/*
 * Builds the teacher's start form as a tree of scene objects and ties it to one TeacherPanel,
 * which keeps the form's state and does the checking. The panel behaviour is made first, because
 * the controls created after it are stored in its fields and call its methods when typed in,
 * chosen or pressed. The start button leads to its Begin, which writes the record on the runner.
 * Last, the runner is given the form's root and the development code field.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The teacher's panel of the assessment scene: it covers the scene until a run begins. Its fields are
// direct children of the panel, so the runner finds the pupil's name on the child "Name".
// Layout in canvas units at 1920 x 1080.
public static class TeacherPanelScene
{
    /// <summary>
    /// Labels are 340 wide, so they end at 630, 20 units before the fields; the widest fields end
    /// at 650 + 970 = 1620.
    /// </summary>
    private const float LabelX = 290, FieldX = 650, RowHeight = UIStyle.ControlSize;

    public static TeacherPanel Build(SceneObject canvas, GameController runner)
    {
        var rt = canvas.Runtime;
        var launch = rt.GetService<AssessmentLaunch>();
        // Must be set before the panel's first frame, when TeacherPanel hides itself if this name
        // is not empty.
        if (launch != null) runner.debugGameName = launch.DevGameName;

        var root = UIFactory.Panel(canvas, "Teacher Panel", null, Palette.Background, 0).Object;
        var panel = root.Add<TeacherPanel>(p =>
        {
            p.missingNameText = Phrase.Of("assessment.teacher.missing_name");
            p.missingGradeText = Phrase.Of("assessment.teacher.missing_grade");
            p.missingCodeText = Phrase.Of("assessment.teacher.missing_code");
            // Keys of templates with the typed code in {code}.
            p.unknownCodeText = "assessment.teacher.unknown_code";
            // Kept as a key, not a Phrase, because the code is known only when Begin runs and
            // passes both to Phrase.Of.
            p.notReadyText = "assessment.teacher.not_ready";
        });

        var bar = UIFactory.Panel(root, "Bar", new RectF(0, 0, 1920, 110), Palette.Primary, 0).Object;
        ShellUI.Label(bar, "Text", Phrase.Of("assessment.teacher.title"), UIStyle.TitleSize, Color.White, TextAlign.Center, new RectF(260, 0, 1400, 110)).Bold = true;
        ShellUI.Button(bar, "Menu Button", Phrase.Of("shell.back_to_menu"), () => Utils.LoadScene(ShellUI.MainMenu), new RectF(20, 19, 210, 72), Palette.PrimaryDark);

        UIFactory.Panel(root, "Card", new RectF(230, 140, 1460, 830), Palette.Panel);
        ShellUI.Label(root, "Heading", Phrase.Of("assessment.teacher.heading"), 48, Palette.Primary, TextAlign.MiddleLeft,
            new RectF(LabelX, 160, 1340, 70)).Bold = true;

        Label(root, Phrase.Of("assessment.teacher.name"), 250);
        panel.nameField = Field(root, "Name", Phrase.Of("assessment.teacher.name_hint"), new RectF(FieldX, 250, 970, RowHeight), 60);
        // The name is required, so typing must be able to clear its message; school, section and
        // register may stay empty and need no handler.
        panel.nameField.OnValueChanged.Add(panel.NameTyped);
        Label(root, Phrase.Of("assessment.teacher.school"), 346);
        panel.schoolField = Field(root, "School", Phrase.Of("assessment.teacher.school_hint"), new RectF(FieldX, 346, 970, RowHeight), 60);
        Label(root, Phrase.Of("assessment.teacher.section"), 442);
        panel.sectionField = Field(root, "Section", Phrase.Of("assessment.teacher.section_hint"), new RectF(FieldX, 442, 200, RowHeight), 10);
        ShellUI.Label(root, "Register Label", Phrase.Of("assessment.teacher.register"), UIStyle.BodySize, Palette.Text, TextAlign.MiddleRight,
            new RectF(880, 442, 310, RowHeight)).Bold = true;
        panel.registerField = Field(root, "Register", Phrase.Of("assessment.teacher.register_hint"), new RectF(1210, 442, 410, RowHeight), 6);
        panel.registerField.CharacterValidation = InputField.Validation.Digits;

        Label(root, Phrase.Of("assessment.teacher.grade"), 542);
        // SetGrade takes the button at index 0 as class 1 and refuses a class above the array's
        // length, so order and count matter. Class 5 stands at 650 + 4 * 124 = 1146.
        panel.gradeButtons = Enumerable.Range(1, 5).Select(g =>
        {
            var button = UIFactory.Button(root, $"Class {g}", g.ToString(), () => panel.SetGrade(g),
                new RectF(FieldX + (g - 1) * 124, 538, 100, 80), Palette.Panel);
            // The same look ShowChosen gives a class that is not chosen; it is set here because
            // ShowChosen runs only once a class is picked.
            var bg = (UIImage)button.TargetGraphic!;
            bg.OutlineColor = Palette.Primary;
            bg.OutlineWidth = UIStyle.OutlineWidth;
            button.Label!.Color = Palette.Text;
            button.Label.FontSize = 40;
            return button;
        }).ToArray();

        Label(root, Phrase.Of("assessment.teacher.test"), 646);
        // Starts empty: the panel fills it on its first frame from the runner's codes, and again
        // when the language changes.
        panel.testMenu = UIFactory.Dropdown(root, "Test Menu", Array.Empty<string>(), 0, new RectF(FieldX, 646, 700, RowHeight));
        panel.testMenu.VisibleItems = 8;
        // Menu and code field update each other without notifying, so neither handler sets off the
        // other.
        panel.testMenu.OnValueChanged.Add(panel.ChooseTest);
        ShellUI.Label(root, "Code Label", Phrase.Of("assessment.teacher.code"), UIStyle.BodySize, Palette.Text, TextAlign.MiddleRight, new RectF(1360, 646, 140, RowHeight)).Bold = true;
        // This 99 is only the hint; Begin reads the field's text, which the panel sets to 99 when
        // it fills the menu and finds the field empty.
        panel.codeField = Field(root, "Code", Phrase.Literal("99"), new RectF(1510, 646, 110, RowHeight), 2);
        panel.codeField.CharacterValidation = InputField.Validation.Digits;
        panel.codeField.OnValueChanged.Add(panel.CodeTyped);

        panel.message = UIFactory.Text(root, "Message", "", UIStyle.BodySize, Palette.Wrong, TextAlign.Center, new RectF(LabelX, 736, 1340, 60));
        panel.message.Bold = true;
        ShellUI.Translate(panel.message, Phrase.Empty);

        var start = ShellUI.Button(root, "Start Button", Phrase.Of("assessment.teacher.start"), panel.Begin, new RectF(760, 820, 400, 110), Palette.Primary);
        start.Label!.FontSize = 48;

        // In a development build: a code typed by hand, which the runner uses when the record's code is not in its table.
        var development = UIFactory.Element(root, "Development", new RectF(LabelX, 840, 420, RowHeight)).Object;
        var typed = Field(development, "Typed Code", Phrase.Of("assessment.teacher.typed_code"), null, 2);
        typed.CharacterValidation = InputField.Validation.Digits;
        // The panel's first frame shows or hides this whole element, according to the build.
        panel.developmentOnly = development;

        // The fields hang from this root, not from the card, so that a search of its children
        // finds "Name".
        runner.userInfoCanvas = root;
        runner.debugTestCode = typed;
        return panel;
    }

    // A row's label, named by its Italian words.
    private static void Label(SceneObject root, Phrase text, float y)
    {
        var label = ShellUI.Label(root, text.Unlengthened(MultilanguageText.Language.ITA), text, UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft,
            new RectF(LabelX, y, 340, RowHeight));
        label.Bold = true;
        // Keeps a longer translation within the label's width, clear of the field beside it.
        label.Overflow = TextOverflow.Shrink;
    }

    private static InputField Field(SceneObject parent, string name, Phrase placeholder, RectF? rect, int limit)
    {
        var field = UIFactory.InputField(parent, name, placeholder.Text, rect);
        field.CharacterLimit = limit;
        if (field.Placeholder is UIText hint) ShellUI.Translate(hint, placeholder);
        return field;
    }
}
