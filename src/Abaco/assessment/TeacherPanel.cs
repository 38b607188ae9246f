using System.Globalization;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The teacher's start: the pupil record (name, school, section, class, register number) and the test,
// chosen from a list or by its code ("99" for the class's battery). "Inizia" writes the record on the
// runner and lets the runner choose what runs; the panel hides itself once a run has begun, by any way.
public sealed class TeacherPanel : Behaviour
{
    public InputField? nameField;
    public InputField? schoolField;
    public InputField? sectionField;
    public InputField? registerField;
    public InputField? codeField;
    public Dropdown? testMenu;

    // One button per school class, index 0 for class 1.
    public UIButton[] gradeButtons = Array.Empty<UIButton>();

    // The line that says what is missing or wrong, in the chosen language; empty while all is well.
    // It stays until that very mistake is mended.
    public UIText? message;
    public Phrase missingNameText = Phrase.Empty;
    public Phrase missingGradeText = Phrase.Empty;
    public Phrase missingCodeText = Phrase.Empty;
    // "{0}" stands for the code.
    public string unknownCodeText = "";
    // For a code the catalogue knows whose test is not in the application yet; "{0}" is the code.
    public string notReadyText = "";

    private enum Mistake { None, MissingName, MissingGrade, MissingCode, UnknownCode, NotReady }

    // The mistake the message line tells of, and for an unknown code the code it named.
    private Mistake shown;
    private string shownCode = "";

    // The language the test menu is written in.
    private MultilanguageText.Language menuLanguage;

    // Shown only in a development build: the runner's own typed code.
    public SceneObject? developmentOnly;

    // The codes of the test list, in its order (filled on the first frame from the runner's table).
    public List<string> codes = new();

    // The chosen class, "1" to "5"; empty until one is pressed.
    public string grade = "";

    // The wall clock, for the record's date and time.
    public Func<DateTime> clock = () => DateTime.Now;

    private static GameController? Runner => GameController.instance;

    public override void OnFirstFrame()
    {
        developmentOnly?.SetActive(Runtime.Platform.DevelopmentBuild);
        FillTestMenu();
        var launch = Runtime.GetService<AssessmentLaunch>();
        if (launch != null) Fill(launch);
        if (Runner is { debugGameName.Length: > 0 })
        {
            Object.SetActive(false);
            return;
        }
        if (launch is { StartsAtOnce: true, Used: false })
        {
            launch.Used = true;
            Begin();
        }
    }

    public override bool IsMoving => RunStarted || menuLanguage != MultilanguageText.chosenLanguage;

    public override void OnFrame()
    {
        if (RunStarted) Object.SetActive(false);
        if (menuLanguage != MultilanguageText.chosenLanguage) FillTestMenu();
    }

    // A test or a battery is under way: the welcome panel waits, or a test has been taken up.
    private static bool RunStarted => Runner is { } r && (r.wait || r.currentGame != null);

    // The battery first, then each test the scene holds, in the order of the runner's code table.
    private void FillTestMenu()
    {
        menuLanguage = MultilanguageText.chosenLanguage;
        if (Runner is not { } runner || testMenu is null) return;
        codes = runner.gameCodes
            .Where(c => c.Value == "All" || runner.games?.FindChild(c.Value) != null)
            .OrderBy(c => c.Value == "All" ? 0 : 1)
            .Select(c => c.Key)
            .ToList();
        testMenu.Options = codes.Select(c => $"{c}  ·  {Label(runner.gameCodes[c])}").ToList();
        ShowCode(codeField?.Text is { Length: > 0 } typed ? typed : "99");
    }

    private static string Label(string gameName) => gameName == "All" ? TestNames.Battery : TestNames.Of(gameName);

    // Puts the code in its field and, when it is in the list, shows its test in the menu.
    private void ShowCode(string code)
    {
        codeField?.SetTextWithoutNotify(code);
        int index = codes.IndexOf(code);
        if (index >= 0) testMenu?.SetValueWithoutNotify(index);
    }

    // The menu's event list calls it with the chosen entry.
    public void ChooseTest(int index)
    {
        if (index >= 0 && index < codes.Count) ShowCode(codes[index]);
        Recheck();
    }

    // The code field's event list calls it as the teacher types.
    public void CodeTyped(string code)
    {
        int index = codes.IndexOf(code);
        if (index >= 0) testMenu?.SetValueWithoutNotify(index);
        Recheck();
    }

    // The name field's event list calls it as the teacher types.
    public void NameTyped(string name) => Recheck();

    public void SetGrade(int schoolClass)
    {
        if (schoolClass < 1 || schoolClass > gradeButtons.Length) return;
        grade = schoolClass.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < gradeButtons.Length; i++) ShowChosen(gradeButtons[i], i + 1 == schoolClass);
        Recheck();
    }

    // The chosen class is filled with the action colour and white digits, the others are white with a rim.
    private static void ShowChosen(UIButton button, bool chosen)
    {
        if (button.TargetGraphic is UIImage bg)
        {
            bg.Color = chosen ? Palette.Primary : Palette.Panel;
            bg.OutlineColor = Palette.Primary;
            bg.OutlineWidth = chosen ? 0 : UIStyle.OutlineWidth;
        }
        if (button.Label is { } label) label.Color = chosen ? Color.White : Palette.Text;
    }

    // The command line's record, shown in the fields.
    public void Fill(AssessmentLaunch launch)
    {
        nameField?.SetTextWithoutNotify(launch.Pupil);
        schoolField?.SetTextWithoutNotify(launch.School);
        sectionField?.SetTextWithoutNotify(launch.Section);
        registerField?.SetTextWithoutNotify(launch.Register);
        if (int.TryParse(launch.Grade, NumberStyles.None, CultureInfo.InvariantCulture, out int g)) SetGrade(g);
        if (launch.Test.Length > 0) ShowCode(launch.Test);
    }

    // "Inizia": checks the record, writes it on the runner and asks the runner to start.
    public void Begin()
    {
        if (Runner is not { } runner) return;
        var name = AssessmentLaunch.Clean(nameField?.Text);
        var code = (codeField?.Text ?? "").Trim();
        if (name.Length == 0) { Say(Mistake.MissingName, missingNameText); nameField?.Select(); return; }
        if (grade.Length == 0) { Say(Mistake.MissingGrade, missingGradeText); return; }
        if (code.Length == 0) { Say(Mistake.MissingCode, missingCodeText); codeField?.Select(); return; }

        // The runner reads the pupil's name back from the "Name" field, so the field holds the clean form.
        nameField?.SetTextWithoutNotify(name);
        var info = runner.userInfo;
        info.name = name;
        info.school = AssessmentLaunch.Clean(schoolField?.Text);
        info.section = AssessmentLaunch.Clean(sectionField?.Text);
        info.grade = grade;
        info.registerNumber = AssessmentLaunch.Clean(registerField?.Text);
        info.dateTime = clock().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        info.test = code;
        Say(Mistake.None, Phrase.Empty);
        runner.SelectGameMode();
        if (RunStarted) Object.SetActive(false);
        else if (!runner.gameCodes.ContainsKey(code)) Say(Mistake.UnknownCode, Phrase.Of(unknownCodeText, ("code", code)), code);
        else if (Catalogue.Tests.Any(t => t.testCode == code && !t.built)) Say(Mistake.NotReady, Phrase.Of(notReadyText, ("code", code)), code);
    }

    // Clears the message line once the mistake it tells of is mended, and not before.
    private void Recheck()
    {
        bool mended = shown switch
        {
            Mistake.MissingName => AssessmentLaunch.Clean(nameField?.Text).Length > 0,
            Mistake.MissingGrade => grade.Length > 0,
            Mistake.MissingCode => (codeField?.Text ?? "").Trim().Length > 0,
            Mistake.UnknownCode or Mistake.NotReady => (codeField?.Text ?? "").Trim() != shownCode,
            _ => false,
        };
        if (!mended) return;
        // The runner's red line about the same code goes with it.
        if (shown == Mistake.UnknownCode && Runner?.debugLogText is { } log && log.Text == "Wrong test code: " + shownCode)
            log.Object.SetActive(false);
        Say(Mistake.None, Phrase.Empty);
    }

    // Writes the message in the chosen language; its label follows a later change of language too.
    private void Say(Mistake mistake, Phrase text, string code = "")
    {
        shown = mistake;
        shownCode = code;
        if (message is null) return;
        MultilanguageText.Show(message, text);
    }
}
