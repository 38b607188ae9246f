/*
 * Checks that the assessment scene speaks the chosen language in its panels, title bar, trials,
 * teacher's form and voices. A test first sets the static language, then starts a headless host on
 * the scene, names one game through debugGameName or fills in the teacher's panel, steps frames
 * and compares the texts found by their path in the scene tree. The language is process-wide
 * state, so the class inherits ShellTest, which puts the application's statics back before and
 * after each test and keeps it in the collection that runs alone.
 */
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;
using static Abaco.Tests.Assessment.TeacherPanelDriver;

namespace Abaco.Tests.Assessment;

// Runs alone: it changes the chosen language, which every scene reads.
public class AssessmentLanguageTests : ShellTest
{
    /// <summary>
    /// Called before the host starts, so the scene is built and run with English already chosen.
    /// Nothing here sets it back: the reset of the statics does that.
    /// </summary>
    private static void English() => MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;

    /// <summary>
    /// The path may go through several children, as in "Listen Button/Text". A missing child or one
    /// without a UIText breaks the test here rather than giving an empty text.
    /// </summary>
    private static string Text(SceneObject parent, string path) => parent.FindChild(path)!.Get<UIText>()!.Text;

    private static string TitleBar(GameController runner) => Text(runner.title!, "Text");

    [Fact]
    public void The_assessment_opens_in_the_chosen_language_with_its_camera_letterboxed()
    {
        English();
        using var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        // Set before the first step, so the runner already has the name of the game when it begins
        // to run.
        runner.debugGameName = "findthecat";
        host.Step(2);
        var card = runner.games!.FindChild("findthecat")!.FindChild("Instructions/Card")!;
        Assert.Equal("Tap the cat!", card.FindChild("Heading")!.Get<UIText>()!.Text);
        // Both panels are switched on by hand, with no game played to reach them; the step after
        // lets the scene run a frame before their texts are read.
        runner.beginUI!.SetActive(true);
        runner.practice!.SetActive(true);
        host.Step();
        Assert.Equal("Hello!", runner.beginUI.FindChild("Heading")!.Get<UIText>()!.Text);
        Assert.Equal("Practice", runner.practice!.FindChild("Text")!.Get<UIText>()!.Text);
        Assert.NotNull(host.Runtime.MainCamera!.Object.Get<ForceAspectRatio>());
    }

    [Fact]
    public void In_English_the_teacher_sees_english_placeholders_test_menu_and_messages()
    {
        English();
        // The panel lists "multiply" as code 10 and "findthecat" as code 00, while 99 stands for
        // all the tests of the class; the codes used further down come from this menu.
        var (host, runner, panel) = Open(standIns: "multiply");
        using var _ = host;
        host.Step(2);
        Assert.Equal("for example Anna Rossi", ((UIText)panel.nameField!.Placeholder!).Text);
        Assert.Equal("name of the school", ((UIText)panel.schoolField!.Placeholder!).Text);
        Assert.Equal("e.g. A", ((UIText)panel.sectionField!.Placeholder!).Text);
        Assert.Equal("99  ·  All the tests of the class", panel.testMenu!.CaptionText!.Text);
        Assert.Contains("10  ·  Multiplication", panel.testMenu.Options);
        Assert.Contains("00  ·  Find the cat", panel.testMenu.Options);
        Assert.Equal("Test", Text(panel.Object, "Prova"));

        // The pupil's name is left empty and the code is a good one, so the message can only be
        // about the name.
        host.StartWith(panel, "", 2, "99");
        host.Step(2);
        Assert.Equal("Write the pupil's name.", panel.message!.Text);
        // The name has to be there before the next attempt, which is refused for its code 07 and
        // no longer for the name.
        host.TypeInto(panel.nameField, "Anna");
        host.StartWith(panel, "", 2, "07");
        host.Step(2);
        Assert.Equal("There is no test with the code 07: choose it from the list.", panel.message.Text);
    }

    [Fact]
    public void In_English_the_closing_panel_reads_in_english()
    {
        English();
        // The results go to a temporary folder of the test's own, which the sweep after the test
        // deletes.
        var data = TestData.NewFolder("abaco-results");
        var (host, runner, panel) = Open(data, standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, "Anna", 3, "10");
        // Eight answers, of which the first three are practice and are not counted. The other five
        // are right, wrong, right, wrong, right, which gives the "3 right" and "2 wrong" expected
        // on the closing panel.
        host.AnswerUntilTheEnd(runner, true, false, true, true, false, true, false, true);

        var closing = ClosingPanel(host, runner);
        var row = closing.FindDescendant("multiply")!;
        Assert.Equal(("Multiplication", "3 right", "2 wrong"), (Text(row, "Name"), Text(row, "Right"), Text(row, "Wrong")));
        Assert.StartsWith("Average time: ", Text(row, "Time"));
        Assert.StartsWith("Results saved in ", Text(closing, "Saved"));
        Assert.Contains("class 3", Text(closing, "Pupil"));
    }

    // What the pupil reads during the first trial of a test, in English: the title bar and the trial's own texts.
    [Theory]
    [InlineData("findthecat", "Find the cat", "Tap the cat!")]
    [InlineData("multiply", "Multiplication", "What is the answer?")]
    [InlineData("mentalcalculation", "Mental calculation", "Work it out in your head")]
    [InlineData("numberline100", "The number line to 100", "Tap the line where the number goes!")]
    [InlineData("wordproblems", "Word problems", "Read the problem and type the answer")]
    public void In_English_every_test_writes_its_title_bar_and_its_trial_in_english(string id, string title, string subTitle)
    {
        // The title bar is read twice: after two steps it holds the name of the test, and once the
        // first trial begins it holds what the pupil has to do.
        English();
        using var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = id;
        host.Step(2);
        Assert.Equal(title, TitleBar(runner));
        // Also stops when the runner waits for the pupil, so a trial with a different text fails
        // on the comparison below, which shows the text found, instead of running on to the step
        // limit.
        host.StepUntil(() => TitleBar(runner) == subTitle || runner.wait, 3000, "the first trial");
        Assert.Equal(subTitle, TitleBar(runner));
        host.Step(3);

        var test = runner.games!.FindChild(id)!;
        // Texts under an inactive object are left out, since the pupil does not see them.
        var seen = string.Join("\n", test.GetAllInChildren<UIText>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Text));
        // Find the cat shows only pictures.
        if (id != "findthecat") Assert.NotEqual("", seen.Trim());
        // Samples of the Italian wording, one or more for the trials above. The search respects
        // letter case, so "tocca" would not match "Tocca".
        foreach (var italian in new[] { "Scrivi", "tocca", "Risposta", "Dove va", "Cancella", "figurine" })
            Assert.DoesNotContain(italian, seen);
        // Finding the English sentence as well proves that the trial's text was really on screen,
        // and not merely that no Italian was found.
        if (id == "wordproblems") Assert.Contains("stickers", seen);
        if (id == "numberline100") Assert.Contains("Where does this number go?", seen);
        if (id == "multiply") Assert.Contains("Tap Delete", seen);
    }

    // The delete key shows its picture over a word, and the hint under the operation names that word.
    [Theory]
    [InlineData(MultilanguageText.Language.ITA, "Cancella")]
    [InlineData(MultilanguageText.Language.ENG, "Delete")]
    public void The_calculator_hint_names_the_word_on_the_delete_key(MultilanguageText.Language language, string word)
    {
        // Set before the start, as both the key and the hint take their word from the language.
        MultilanguageText.chosenLanguage = language;
        using var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = "multiply";
        var game = runner.games!.FindChild("multiply")!.Get<Calculation>()!;
        // The calculator is not there from the first frame, so the key is looked at only once it
        // has become active.
        host.StepUntil(() => game.calculator!.ActiveSelf, 3000, "the calculator");
        host.Step();
        var key = game.calculator!.FindChild("Delete")!;
        Assert.Equal(word, Text(key, "Text"));
        Assert.Equal("key_backspace", key.FindChild("Symbol")!.Get<UIImage>()!.Sprite!.Name);
        var hint = Text(game.operation!, "Hint");
        // The spaces around the word make sure it stands alone in the sentence and is not part of
        // a longer one.
        Assert.Contains(" " + word + " ", hint);
        Assert.DoesNotContain("⌫", hint);
    }

    // Every picture in the tests' title bar sits on a button that does something.
    [Fact]
    public void The_title_bar_holds_no_picture_that_only_looks_like_a_button()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = "findthecat";
        host.Step(2);
        Assert.True(runner.title!.ActiveSelf);
        // Inactive pictures are included, so one that appears later in a game is checked too;
        // images without a sprite are plain areas and are skipped.
        var pictures = runner.title.GetAllInChildren<UIImage>(includeInactive: true).Where(i => i.Sprite != null).ToList();
        foreach (var picture in pictures)
        {
            // The button may be on an object above the picture, so the search goes up through the
            // parents. A button with no click handler counts as doing nothing.
            var button = picture.Object.GetInParents<UIButton>();
            Assert.True(button is { OnClick.Count: > 0 }, $"the picture {picture.Object.Name} in the title bar does nothing");
        }
    }

    [Fact]
    public void In_English_the_panels_speak_english_voices()
    {
        English();
        var (host, runner) = PanelVoiceTests.Battery();
        using var _ = host;
        // The second line of the welcome text, the one that tells the pupil what to tap.
        Assert.Equal("When you are ready, tap the green button.", PanelVoiceTests.Body(runner.beginUI!).Split('\n')[1]);
        Assert.Equal(new[] { "welcome_en" }, PanelVoiceTests.Speaking(host));
        Assert.Equal("Listen", Text(runner.beginUI!, "Listen Button/Text"));
        // Leaves the welcome panel; the game must then be played through before the panel that
        // follows a test can speak.
        host.ClickUi(runner.forwardButton!.Object);
        PanelVoiceTests.PlayTest(host, runner, "findthecat");
        host.Step();
        // Other clips may be playing at this moment, so the voice is looked for among them, while
        // the welcome above had to be the only one.
        Assert.Contains("after_test_en", PanelVoiceTests.Speaking(host));
        Assert.Equal("Take a little rest.\nThen tap the green button for the next game.", PanelVoiceTests.Body(runner.afterTest!));
    }
}
