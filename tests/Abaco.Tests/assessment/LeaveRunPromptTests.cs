using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using CsvHelper;
using static Abaco.Tests.Assessment.TeacherPanelDriver;

namespace Abaco.Tests.Assessment;

[Collection(ShellStatics.Name)]
public class LeaveRunPromptTests
{
    // Answers the stand-ins right and presses the forward button until the condition holds.
    internal static void PlayUntil(HeadlessHost host, GameController runner, Func<bool> done, string what)
    {
        host.StepUntil(() =>
        {
            // The condition is tested before acting, so once it holds no further answer or click
            // is sent and the run stays at the wanted moment.
            if (done()) return true;
            if (runner.currentGame is StandInGame { WaitingForAnswer: true } game) game.Answer(true);
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return false;
        }, 60000, what);
    }

    /// <summary>
    /// Counts data rows: five timed trials are expected to give 5, with no allowance for a heading.
    /// The reader is closed on return, so the file is not held open while the run goes on.
    /// </summary>
    private static int CsvRows(string path)
    {
        using var reader = CsvReader.FromFile(path, CsvReaderOptions.Default);
        int rows = 0;
        while (reader.Read()) rows++;
        return rows;
    }

    [Fact]
    public void The_menu_between_two_tests_asks_first_and_the_finished_test_is_already_saved()
    {
        var data = TestData.NewFolder("abaco-leave");
        var (host, runner, panel) = Open(data, standIns: new[] { "findthecat", "numberline100" });
        using var _ = host;
        host.StartWith(panel, "Anna", 1, "99");
        // Stops between the tests, where the first is finished and the second has not started; the
        // file checks below depend on that moment.
        PlayUntil(host, runner, () => runner.afterTest!.ActiveSelf, "the panel between the tests");

        // The first test's five timed trials are on disk before the second test starts.
        var csv = Path.Combine(data, "risultati", "2026-03-14_Anna.csv");
        Assert.Equal(5, CsvRows(csv));
        Assert.True(File.Exists(Path.ChangeExtension(csv, ".xlsx")));

        var prompt = host.Run(() => host.Runtime.FindBehaviour<LeaveRunPrompt>()!);
        var menu = runner.title!.FindChild("Menu Button")!;
        host.ClickUi(menu);
        Assert.Equal(AssessmentScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.True(prompt.Asking);
        var card = prompt.panel!.FindChild("Card")!;
        Assert.Equal("Vuoi tornare al menu?", card.FindChild("Heading")!.Get<UIText>()!.Text);
        Assert.Contains(host.Runtime.FindBehaviours<AudioPlayer>(), p => p.IsPlaying && p.Clip?.Name == "leave_run");
        // Every answer is big enough for a finger on a 1280 x 720 window.
        foreach (var name in new[] { "Stay Button", "Leave Button", "Listen Button" })
        {
            // Scales the height to a window 720 high. On a screen 1080 high, for example, a button
            // needs 66 pixels, as 66 x 720 / 1080 = 44.
            var rect = host.Run(() => card.FindChild(name)!.Get<RectTransform>()!.ScreenRect);
            Assert.True(rect.Height * 720f / host.Runtime.ScreenHeight >= 44, name);
        }

        // In English too.
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        try
        {
            // The step gives the texts a frame to take up the new language before they are read.
            host.Step();
            Assert.Equal("Go back to the menu?", card.FindChild("Heading")!.Get<UIText>()!.Text);
            Assert.Equal("No, carry on", card.FindChild("Stay Button")!.Get<UIButton>()!.Label!.Text);
        }
        finally
        {
            // The language is static, so it is put back even after a failure; otherwise later
            // tests would find English texts.
            MultilanguageText.chosenLanguage = MultilanguageText.Language.ITA;
        }
        host.Step();

        // "No": the panel between the tests is still there and the run goes on.
        host.ClickUi(card.FindChild("Stay Button")!);
        Assert.False(prompt.Asking);
        Assert.True(runner.afterTest!.ActiveSelf);
        Assert.Equal(AssessmentScene.Name, host.Runtime.Scenes.ActiveSceneName);

        // "Yes", pressed twice in one frame: the menu opens once and the finished test stays saved.
        host.ClickUi(menu);
        Assert.True(prompt.Asking);
        // Counts the loads logged so far, so the check below measures the increase and does not
        // depend on earlier visits to the menu.
        int loadsBefore = host.Runtime.Log.Entries.Count(e => e.Text == "Loading scene 'Main Menu'");
        // Both calls run inside one host.Run with no step between them, so the second arrives
        // before a frame has passed since the first.
        host.Run(() => { prompt.Leave(); prompt.Leave(); });
        host.Step(2);
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(loadsBefore + 1, host.Runtime.Log.Entries.Count(e => e.Text == "Loading scene 'Main Menu'"));
        Assert.Equal(5, CsvRows(csv));
    }

    [Fact]
    public void The_time_spent_deciding_whether_to_leave_does_not_count_in_the_trial()
    {
        var (host, runner, panel) = Open(TestData.NewFolder("abaco-leave"), standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, "Anna", 3, "10");
        // Through the practice trials to the first timed one.
        PlayUntil(host, runner, () => runner.currentGame is StandInGame { WaitingForAnswer: true } g && g.times.Count == 0
            && runner.timer!.ActiveSelf, "the first timed trial");
        // An empty times list is also true during practice; it is the visible timer that marks
        // this trial as the first timed one.
        var game = (StandInGame)runner.currentGame!;
        host.StepSeconds(1);
        host.ClickUi(runner.title!.FindChild("Menu Button")!);
        var prompt = host.Run(() => host.Runtime.FindBehaviour<LeaveRunPrompt>()!);
        Assert.True(prompt.Asking);
        host.StepSeconds(6);
        host.ClickUi(prompt.panel!.FindChild("Card/Stay Button")!);
        host.Step();
        game.Answer(true);
        host.StepUntil(() => game.times.Count == 1, 600, "the answer recorded");
        // The pupil plays for 1 second and the prompt stays up for 6. A clock that kept running
        // would give about 7 seconds, far outside this range.
        Assert.InRange(game.times[0], 0.9f, 2f);
    }

    [Fact]
    public void Once_the_closing_panel_is_up_the_menu_opens_at_once()
    {
        var (host, runner, panel) = Open(standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, "Anna", 2, "10");
        // Here the run is over and its results are in, so the menu button leads to the main menu
        // within one step, with no answer to a prompt.
        PlayUntil(host, runner, () => RunnerTests.ClosingPanelShown(host, runner), "the closing panel");
        host.ClickUi(runner.title!.FindChild("Menu Button")!);
        host.Step();
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
    }
}
