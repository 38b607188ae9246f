/*
 * Checks how an assessment is started: from the teacher's panel, by list, code or class battery,
 * and from command-line switches. Tests open the headless scene through TeacherPanelDriver, act
 * with pointer and keys, step the host so the scene can react, then read the panel and the runner.
 * Where trials have to be played through, StandInGame takes the place of the real tests. The
 * parser tests need no scene and look at the parsed result alone. The second class follows the
 * panel's message after a refused start.
 */
using Abaco.Assessment;
using Abaco.Engine;
using static Abaco.Tests.Assessment.TeacherPanelDriver;

namespace Abaco.Tests.Assessment;

/// <summary>
/// xUnit runs the classes of one collection one after another. Open reads the static
/// GameController.instance, which a second scene started in parallel could replace.
/// </summary>
[Collection(ShellStatics.Name)]
public class TeacherPanelTests
{
    private static readonly string[] ClassTwo = { "findthecat", "multiply", "mentalcalculation", "numberline100" };

    [Fact]
    public void The_scene_opens_on_the_panel_and_code_99_with_class_2_runs_the_class_2_battery()
    {
        var (host, runner, panel) = Open(standIns: ClassTwo);
        // The host comes out of a deconstruction, which cannot carry a using, so a second variable
        // disposes it when the test ends.
        using var _ = host;
        host.Step(10);
        Assert.True(panel.Object.ActiveInHierarchy);
        Assert.Null(runner.currentGame);
        Assert.Equal("99  ·  Tutte le prove della classe", panel.testMenu!.CaptionText!.Text);

        host.StartWith(panel, "Anna Rossi", 2, "99", school: "Rodari", section: "B", register: "7");
        Assert.False(panel.Object.ActiveSelf);
        Assert.True(runner.beginUI!.ActiveSelf);
        // The whole record is compared at once. The class arrives as text, and the time is the
        // fixed clock's Morning written out to the second.
        Assert.Equal(new GameController.UserInfo
        {
            name = "Anna Rossi", school = "Rodari", section = "B", grade = "2", registerNumber = "7",
            dateTime = "2026-03-14 10:15:00", test = "99",
        }, runner.userInfo);

        // A name is added just when it differs from the last one noted, so the many steps spent in
        // one test leave one entry. A test that came back later in the battery would show up as a
        // second entry.
        var order = new List<string>();
        host.StepUntil(() =>
        {
            if (runner.currentGame is StandInGame && (order.Count == 0 || order[^1] != runner.currentGameName)) order.Add(runner.currentGameName);
            // Plays pupil and teacher in turn: a waiting trial gets a right answer, otherwise the
            // forward button is pressed if the runner waits and the button is visible. Without
            // that press the battery would stand still between screens.
            if (runner.currentGame is StandInGame { WaitingForAnswer: true } game) game.Answer(true);
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 80000, "the end of the battery");
        Assert.Equal(ClassTwo, order);
        // Results must come in the same order too, one for each test, so a test that ran but left
        // no result is caught.
        Assert.Equal(ClassTwo, runner.gameResults.Select(r => r.label));
    }

    [Fact]
    public void A_test_chosen_from_the_list_or_typed_by_its_code_runs_alone()
    {
        var (host, runner, panel) = Open(standIns: "multiply");
        using var _ = host;
        host.Step();
        // The list offers the battery first, then the tests the scene holds.
        Assert.Equal("99", panel.codes[0]);
        Assert.Contains("10", panel.codes);
        Assert.Contains("01", panel.codes);

        host.ClickUi(panel.testMenu!.Object);
        // The list names its items by their position in panel.codes, so the code's index leads to
        // the item to press.
        var item = panel.testMenu.List!.FindDescendant($"Item {panel.codes.IndexOf("10")}")!;
        host.ClickUi(item);
        Assert.Equal("10", panel.codeField!.Text);
        Assert.Equal("10  ·  Moltiplicazioni", panel.testMenu.CaptionText!.Text);

        // Typing a code shows its test in the list.
        host.StartWith(panel, "Luca", 3, "00");
        Assert.Equal("00  ·  Trova il gatto", panel.testMenu.CaptionText.Text);
        Assert.Equal("findthecat", runner.currentGameName);
        Assert.False(panel.Object.ActiveSelf);
        // A single test skips the welcome screen that the battery shows first.
        Assert.False(runner.beginUI!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_test_runs_to_the_closing_panel_without_the_welcome()
    {
        var (host, runner, panel) = Open(standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, "Luca", 3, "10");
        Assert.Equal("multiply", runner.currentGameName);
        // With no answers passed, the driver's list is exhausted from the start and each trial is
        // answered right.
        host.AnswerUntilTheEnd(runner);
        Assert.Equal(new[] { "multiply" }, runner.gameResults.Select(r => r.label));
    }

    [Fact]
    public void A_wrong_code_shows_the_red_line_keeps_the_panel_and_starts_nothing()
    {
        var (host, runner, panel) = Open();
        using var _ = host;
        // 07 has the shape of a code but belongs to no test, so it gets past the check for an
        // empty field and is refused by the runner.
        host.StartWith(panel, "Anna", 2, "07");
        host.Step(3);
        Assert.True(panel.Object.ActiveInHierarchy);
        Assert.Null(runner.currentGame);
        Assert.False(runner.beginUI!.ActiveSelf);
        Assert.True(runner.debugLogText!.Object.ActiveInHierarchy);
        Assert.Equal("Wrong test code: 07", runner.debugLogText.Text);
        Assert.Equal(20, runner.debugLogText.FontSize);
        // The line is drawn over the panel, not under it.
        var canvas = host.Runtime.Find("Canvas")!;
        // Sibling indexes can be compared only between children of one parent, which is why the
        // line's parent is checked as well.
        Assert.True(runner.debugLogText.Object.SiblingIndex > panel.Object.SiblingIndex);
        Assert.Equal(canvas, runner.debugLogText.Object.Parent);
        // The panel's own message names the code too, apart from the runner's line.
        Assert.Contains("07", panel.message!.Text);
    }

    [Fact]
    public void Canadian_division_once_built_starts_by_its_code()
    {
        var (host, runner, panel) = Open();
        using var _ = host;
        host.StartWith(panel, "Anna", 2, "01");
        host.Step(3);
        Assert.False(panel.Object.ActiveInHierarchy);
        Assert.Equal("canadiandivision", runner.currentGame?.Name);
        Assert.DoesNotContain("non c'è ancora", panel.message!.Text);
    }

    /// <summary>
    /// Three spaces count as no name. Class 0 makes StartWith press no class button, and an empty
    /// code leaves the field blank after its two Backspaces.
    /// </summary>
    [Theory]
    [InlineData("", 2, "99", "Scrivi il nome dell'alunno.")]
    [InlineData("   ", 2, "10", "Scrivi il nome dell'alunno.")]
    [InlineData("Anna", 0, "99", "Scegli la classe dell'alunno.")]
    [InlineData("Anna", 2, "", "Scegli una prova o scrivi il suo codice.")]
    public void A_missing_part_of_the_record_is_asked_for_and_nothing_starts(string name, int schoolClass, string code, string message)
    {
        var (host, runner, panel) = Open(standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, name, schoolClass, code);
        host.Step(3);
        Assert.Equal(message, panel.message!.Text);
        Assert.True(panel.Object.ActiveInHierarchy);
        Assert.Null(runner.currentGame);
        Assert.False(runner.wait);
    }

    [Fact]
    public void The_command_line_opens_the_assessment_and_starts_the_battery_at_once()
    {
        // The comma and the quotes in the pupil's name must reach the record unchanged, as the
        // comparison below shows.
        var args = new[] { "--test", "99", "--grade", "2", "--pupil", "Rossi, \"Anna\"", "--school", "Rodari", "--section", "A", "--register", "7" };
        Assert.Equal(AssessmentScene.Name, AbacoApp.Options(args).StartScene);
        var launch = AbacoCommandLine.Parse(args).Launch!;

        // The launch goes into the runtime as a service during setup, so the scene finds it there
        // when it opens and no one has to touch the panel.
        var (host, runner, panel) = Open(setup: rt => rt.AddService(launch), standIns: ClassTwo);
        using var _ = host;
        host.Step(2);
        Assert.True(runner.beginUI!.ActiveSelf);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(("Rossi, \"Anna\"", "Rodari", "A", "2", "7", "99"),
            (runner.userInfo.name, runner.userInfo.school, runner.userInfo.section, runner.userInfo.grade, runner.userInfo.registerNumber, runner.userInfo.test));
        // The launch object is marked as used once it has started the battery.
        Assert.True(launch.Used);
    }

    [Fact]
    public void A_development_run_starts_its_test_by_game_id_and_hides_the_panel()
    {
        var launch = AbacoCommandLine.Parse(new[] { "--dev", "--game", "findthecat" }).Launch!;
        Assert.Equal(AssessmentScene.Name, AbacoApp.Options(new[] { "--dev", "--game", "findthecat" }).StartScene);
        var (host, runner, panel) = Open(setup: rt => rt.AddService(launch));
        using var _ = host;
        host.Step(2);
        Assert.Equal("findthecat", runner.currentGameName);
        Assert.False(panel.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Assessment" }, null)]
    [InlineData(new[] { "--dev", "--game", "findthecat" }, "findthecat")]
    [InlineData(new[] { "--test", "10", "--pupil", "  Anna\tRossi\n  " }, "Anna Rossi")]
    public void Switches_that_parse(string[] args, string? expected)
    {
        var line = AbacoCommandLine.Parse(args);
        Assert.Null(line.Problem);
        // An expected null means the switches parse but ask for no launch, as when just a scene is
        // named.
        if (expected is null) { Assert.Null(line.Launch); return; }
        // The pupil's name is trimmed to one clean line.
        Assert.Equal(expected, args.Contains("--game") ? line.Launch!.DevGameName : line.Launch!.Pupil);
    }

    [Fact]
    public void A_long_name_is_cut_to_the_longest_the_record_keeps()
    {
        // The 200 letters must stay above MaxTextLength, or nothing would be cut and the test
        // would prove nothing.
        var pupil = AbacoCommandLine.Parse(new[] { "--test", "99", "--pupil", new string('a', 200) }).Launch!.Pupil;
        Assert.Equal(AssessmentLaunch.MaxTextLength, pupil.Length);
    }

    /// <summary>
    /// In the --pupil and --grade row a switch stands where the value should be and is not taken as
    /// one. In the row after it the tab is shown as a question mark, so the message stays on one
    /// readable line.
    /// </summary>
    [Theory]
    [InlineData("--test", "7", "--test needs a two-digit test code, not '7'")]
    [InlineData("--test", "abc", "--test needs a two-digit test code, not 'abc'")]
    [InlineData("--grade", "6", "--grade needs a class from 1 to 5, not '6'")]
    [InlineData("--register", "sette", "--register needs a whole number, not 'sette'")]
    [InlineData("--pupil", "--grade", "--pupil needs a text")]
    [InlineData("--pupil", " \t ", "--pupil needs a text, not ' ? '")]
    [InlineData("--school", "", "--school needs a text, not ''")]
    [InlineData("--game", "../x", "--game needs a test's game id such as multiply, not '../x'")]
    public void A_switch_whose_value_cannot_be_read_is_refused(string name, string value, string message)
    {
        // --dev comes first so that --game is judged by its value and not refused for lacking a
        // development build.
        var line = AbacoCommandLine.Parse(new[] { "--dev", name, value });
        Assert.Equal(message, line.Problem);
        Assert.Null(line.Options);
    }

    /// <summary>
    /// Each switch here has a good value; the refusal comes from the switch missing beside it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--grade", "2", "--pupil", "Anna" }, "--grade and --pupil go with --test CODE (99 for the class's battery)")]
    [InlineData(new[] { "--game", "findthecat" }, "--game acts only in a development build; add --dev")]
    public void Switches_that_do_not_go_together_are_refused(string[] args, string message)
    {
        Assert.Equal(message, AbacoCommandLine.Parse(args).Problem);
    }
}

// The red line under the record goes as soon as the teacher mends what it asks for, and only then.
[Collection(ShellStatics.Name)]
public class TeacherPanelMessageTests
{
    /// <summary>
    /// Names the one repair a row makes, matching the mistake its other values cause.
    /// </summary>
    public enum Mend { TypeName, ChooseClass, TypeCode, TypeAnotherCode }

    [Theory]
    [InlineData("", 2, "99", Mend.TypeName)]
    [InlineData("Anna", 0, "99", Mend.ChooseClass)]
    [InlineData("Anna", 2, "", Mend.TypeCode)]
    [InlineData("Anna", 2, "07", Mend.TypeAnotherCode)]
    public void The_red_line_goes_once_its_mistake_is_mended(string name, int schoolClass, string code, Mend mend)
    {
        var (host, runner, panel) = Open(standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, name, schoolClass, code);
        host.Step(2);
        Assert.NotEqual("", panel.message!.Text);
        bool runnerLine = runner.debugLogText!.Object.ActiveInHierarchy;
        // An unknown code alone brings up the runner's line as well. Missing parts are stopped by
        // the panel and show in its own message.
        Assert.Equal(mend == Mend.TypeAnotherCode, runnerLine);

        switch (mend)
        {
            case Mend.TypeName: host.TypeInto(panel.nameField!, "Anna"); break;
            // Buttons count from zero, so index 2 chooses class 3.
            case Mend.ChooseClass: host.ClickUi(panel.gradeButtons[2].Object); break;
            case Mend.TypeCode: host.TypeInto(panel.codeField!, "10"); break;
            // The field still holds 07, so two Backspaces empty it before the new code. The
            // TypeCode case starts from an empty field and needs none.
            case Mend.TypeAnotherCode:
                host.ClickUi(panel.codeField!.Object);
                host.TapKey(Key.Backspace);
                host.TapKey(Key.Backspace);
                host.Type("10");
                break;
        }
        host.Step(2);
        Assert.Equal("", panel.message.Text);
        Assert.False(runner.debugLogText.Object.ActiveInHierarchy);
        // Mending the mistake clears the message but starts nothing; that still takes a press of
        // the start button.
        Assert.True(panel.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_mistake_still_standing_keeps_its_line_while_other_fields_change()
    {
        var (host, _, panel) = Open(standIns: "multiply");
        using var __ = host;
        host.StartWith(panel, "", 2, "99");
        host.Step(2);
        // Choosing class 4 and typing a school leave the name empty, so the request for it must
        // stay.
        host.ClickUi(panel.gradeButtons[3].Object);
        host.TypeInto(panel.schoolField!, "Rodari");
        host.Step(2);
        Assert.Equal("Scrivi il nome dell'alunno.", panel.message!.Text);
    }
}
