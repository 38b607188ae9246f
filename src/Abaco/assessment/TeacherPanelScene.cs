/*
 * Builds the teacher's start panel in code: backdrop, title bar, record fields, class buttons,
 * test menu, message line and start button. Build creates the root first and puts a TeacherPanel
 * on it, then adds each control and stores it on that behaviour, which does the checking and
 * starting. Change events lead back to the behaviour, so a message clears once its mistake is
 * mended. The test menu is left empty here and filled on the panel's first frame. Last, the runner
 * receives the root and the hand-typed code field.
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
    /// Labels are 340 wide and so end at 630, 20 before the field column; full-width fields end at
    /// 650 + 970 = 1620, and the Register and Code fields end there too.
    /// </summary>
    private const float LabelX = 290, FieldX = 650, RowHeight = UIStyle.ControlSize;

    public static TeacherPanel Build(SceneObject canvas, GameController runner)
    {
        var rt = canvas.Runtime;
        var launch = rt.GetService<AssessmentLaunch>();
        // Must be set before the panel's first frame, which hides the panel when this name is not
        // empty.
        if (launch != null) runner.debugGameName = launch.DevGameName;

        var root = UIFactory.Panel(canvas, "Teacher Panel", null, Palette.Background, 0).Object;
        var panel = root.Add<TeacherPanel>(p =>
        {
            // Each pair is Italian, then English. TeacherPanel.Say passes them all through
            // string.Format, even those without {0}, so a literal brace must be doubled.
            p.missingNameText = ShellUI.Texts("Scrivi il nome dell'alunno.", "Write the pupil's name.");
            p.missingGradeText = ShellUI.Texts("Scegli la classe dell'alunno.", "Choose the pupil's class.");
            p.missingCodeText = ShellUI.Texts("Scegli una prova o scrivi il suo codice.", "Choose a test or type its code.");
            p.unknownCodeText = ShellUI.Texts("Non c'è una prova con il codice {0}: sceglila dall'elenco.", "There is no test with the code {0}: choose it from the list.");
            p.notReadyText = ShellUI.Texts("La prova {0} non c'è ancora: scegline un'altra dall'elenco.", "Test {0} is not ready yet: choose another one from the list.");
        });

        var bar = UIFactory.Panel(root, "Bar", new RectF(0, 0, 1920, 110), Palette.Primary, 0).Object;
        ShellUI.Label(bar, "Text", "Le prove di Abaco", "Abaco's tests", UIStyle.TitleSize, Color.White, TextAlign.Center, new RectF(260, 0, 1400, 110)).Bold = true;
        ShellUI.Button(bar, "Menu Button", "◀ Menu", "◀ Menu", () => Utils.LoadScene(ShellUI.MainMenu), new RectF(20, 19, 210, 72), Palette.PrimaryDark);

        UIFactory.Panel(root, "Card", new RectF(230, 140, 1460, 830), Palette.Panel);
        ShellUI.Label(root, "Heading", "Chi fa la prova oggi?", "Who is taking the test today?", 48, Palette.Primary, TextAlign.MiddleLeft,
            new RectF(LabelX, 160, 1340, 70)).Bold = true;

        Label(root, "Nome e cognome", "Full name", 250);
        panel.nameField = Field(root, "Name", "per esempio Anna Rossi", "for example Anna Rossi", new RectF(FieldX, 250, 970, RowHeight), 60);
        // Name and code are watched because a message can depend on them; School, Section and
        // Register are never checked, so they need no listener.
        panel.nameField.OnValueChanged.Add(panel.NameTyped);
        Label(root, "Scuola", "School", 346);
        panel.schoolField = Field(root, "School", "nome della scuola", "name of the school", new RectF(FieldX, 346, 970, RowHeight), 60);
        Label(root, "Sezione", "Section", 442);
        panel.sectionField = Field(root, "Section", "es. A", "e.g. A", new RectF(FieldX, 442, 200, RowHeight), 10);
        ShellUI.Label(root, "Register Label", "N. di registro", "Register no.", UIStyle.BodySize, Palette.Text, TextAlign.MiddleRight,
            new RectF(880, 442, 310, RowHeight)).Bold = true;
        panel.registerField = Field(root, "Register", "es. 7", "e.g. 7", new RectF(1210, 442, 410, RowHeight), 6);
        panel.registerField.CharacterValidation = InputField.Validation.Digits;

        Label(root, "Classe", "Class", 542);
        // Array order matters: SetGrade marks index g - 1 as chosen and takes the array's length
        // as the highest class. Class 3 sits at 650 + 2 * 124 = 898.
        panel.gradeButtons = Enumerable.Range(1, 5).Select(g =>
        {
            var button = UIFactory.Button(root, $"Class {g}", g.ToString(), () => panel.SetGrade(g),
                new RectF(FieldX + (g - 1) * 124, 538, 100, 80), Palette.Panel);
            // The same look ShowChosen gives a class that is not chosen; keep the two in step.
            var bg = (UIImage)button.TargetGraphic!;
            bg.OutlineColor = Palette.Primary;
            bg.OutlineWidth = UIStyle.OutlineWidth;
            button.Label!.Color = Palette.Text;
            button.Label.FontSize = 40;
            return button;
        }).ToArray();

        Label(root, "Prova", "Test", 646);
        panel.testMenu = UIFactory.Dropdown(root, "Test Menu", Array.Empty<string>(), 0, new RectF(FieldX, 646, 700, RowHeight));
        panel.testMenu.VisibleItems = 8;
        panel.testMenu.OnValueChanged.Add(panel.ChooseTest);
        ShellUI.Label(root, "Code Label", "Codice", "Code", UIStyle.BodySize, Palette.Text, TextAlign.MiddleRight, new RectF(1360, 646, 140, RowHeight)).Bold = true;
        // Begin reads the test from this field, not from the menu; when it is empty, filling the
        // menu writes 99 into it.
        panel.codeField = Field(root, "Code", "99", "99", new RectF(1510, 646, 110, RowHeight), 2);
        panel.codeField.CharacterValidation = InputField.Validation.Digits;
        // Menu and code field update each other through SetValueWithoutNotify and
        // SetTextWithoutNotify, so neither event sets off the other.
        panel.codeField.OnValueChanged.Add(panel.CodeTyped);

        panel.message = UIFactory.Text(root, "Message", "", UIStyle.BodySize, Palette.Wrong, TextAlign.Center, new RectF(LabelX, 736, 1340, 60));
        panel.message.Bold = true;
        ShellUI.Translate(panel.message, "", "");

        var start = ShellUI.Button(root, "Start Button", "Inizia ▶", "Start ▶", panel.Begin, new RectF(760, 820, 400, 110), Palette.Primary);
        start.Label!.FontSize = 48;

        // In a development build: a code typed by hand, which the runner uses when the record's code is not in its table.
        var development = UIFactory.Element(root, "Development", new RectF(LabelX, 840, 420, RowHeight)).Object;
        var typed = Field(development, "Typed Code", "codice a mano", "code by hand", null, 2);
        typed.CharacterValidation = InputField.Validation.Digits;
        panel.developmentOnly = development;

        // The root itself, not the canvas, because the name field is looked up as its child.
        runner.userInfoCanvas = root;
        runner.debugTestCode = typed;
        return panel;
    }

    /// <summary>
    /// The Italian text also serves as the label object's name.
    /// </summary>
    private static void Label(SceneObject root, string italian, string english, float y) =>
        ShellUI.Label(root, italian, italian, english, UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft, new RectF(LabelX, y, 340, RowHeight)).Bold = true;

    private static InputField Field(SceneObject parent, string name, string placeholder, string placeholderEnglish, RectF? rect, int limit)
    {
        var field = UIFactory.InputField(parent, name, placeholder, rect);
        field.CharacterLimit = limit;
        if (field.Placeholder is UIText hint) ShellUI.Translate(hint, placeholder, placeholderEnglish);
        return field;
    }
}
