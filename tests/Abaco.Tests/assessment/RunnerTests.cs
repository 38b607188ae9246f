using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters because the runner
/// is reached through a static field.
/// </summary>
[Collection(ShellStatics.Name)]
public class RunnerTests
{
    // The real assessment scene with nothing started and stand-in tests under "games".
    private static (HeadlessHost Host, GameController Runner) Scene(params string[] standIns)
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = "";
        foreach (var name in standIns)
        {
            host.Run(() =>
            {
                var existing = runner.games!.FindChild(name);
                if (existing != null) existing.Name += " (real)";
                var obj = new SceneObject(host.Runtime, name, runner.games);
                obj.SetActive(false);
                // Five iterations must match the number of trials the tests pass to AnswerAll.
                obj.Add<StandInGame>(g => { g.iterations = 5; g.title = name; });
            });
        }
        return (host, runner);
    }

    // The closing panel is a copy of the inactive template, shown under "Canvas".
    internal static bool ClosingPanelShown(HeadlessHost host, GameController runner) =>
        host.Runtime.Find("Canvas")!.Children.Any(c => c.Name == runner.endUI!.Name && c != runner.endUI && c.ActiveSelf);

    /// <summary>
    /// Works for names that were given to Scene; for another name the null is hidden by the ! until
    /// the caller uses the result.
    /// </summary>
    private static StandInGame StandIn(GameController runner, string name) => runner.games!.FindChild(name)!.Get<StandInGame>()!;

    [Fact]
    public void Code_99_with_class_2_runs_the_class_battery_in_order_between_its_panels()
    {
        // findthecat is set up first but comes second in the list of class 2, so the order seen
        // later must come from the list. mentalcalculation is in neither list and serves as the
        // control that must not run.
        var (host, runner) = Scene("findthecat", "multiply", "mentalcalculation");
        using var _ = host;
        runner.gameLists = new[]
        {
            new GameController.GameList { label = "1", games = new[] { "findthecat" } },
            new GameController.GameList { label = "2", games = new[] { "multiply", "findthecat" } },
        };
        runner.userInfo.test = "99";
        runner.userInfo.grade = "2";
        host.Step();
        host.Run(runner.SelectGameMode);
        host.Step();
        Assert.True(runner.beginUI!.ActiveSelf);
        host.ClickUi(runner.forwardButton!.Object);
        host.StepUntil(() => !runner.beginUI.ActiveSelf);

        var order = new List<string>();
        foreach (var id in new[] { "multiply", "findthecat" })
        {
            var game = StandIn(runner, id);
            host.StepUntil(() => runner.currentGame == game, 600, id);
            order.Add(runner.currentGameName);
            // The test may open with a question or with a pause for the forward button; AnswerAll
            // deals with either.
            host.StepUntil(() => game.WaitingForAnswer || runner.wait, 2000);
            AnswerAll(host, runner, game, 5);
            // The panel is expected after the last test too, so its button is pressed once more
            // before the closing panel is awaited.
            host.StepUntil(() => runner.afterTest!.ActiveSelf, 2000, "between-tests panel");
            host.ClickUi(runner.forwardButton.Object);
        }
        host.StepUntil(() => ClosingPanelShown(host, runner), 2000, "closing panel");
        Assert.Equal(new[] { "multiply", "findthecat" }, order);
        Assert.Equal(new[] { "multiply", "findthecat" }, runner.gameResults.Select(r => r.label));
        // No recorded phase means the test outside the list was not even begun.
        Assert.Empty(StandIn(runner, "mentalcalculation").Phases);
    }

    // Answers right every trial, pressing the forward button whenever the runner waits for it.
    private static void AnswerAll(HeadlessHost host, GameController runner, StandInGame game, int trials)
    {
        int answered = 0;
        // The condition does the work: each poll gives one answer or presses the button once, then
        // checks for the end. The count must equal trials exactly, so with 5 expected a sixth
        // question would make it 6 and the wait would run out. MainFinish is awaited as well,
        // since the last answer comes before the test has wound up.
        host.StepUntil(() =>
        {
            if (game.WaitingForAnswer) { game.Answer(true); answered++; }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return answered == trials && !game.WaitingForAnswer && game.Phases.Contains("MainFinish");
        }, 20000, "trials");
    }

    [Fact]
    public void Code_10_runs_one_test_then_the_closing_panel_without_the_welcome()
    {
        var (host, runner) = Scene("multiply");
        using var _ = host;
        runner.userInfo.test = "10";
        host.Step();
        host.Run(runner.SelectGameMode);
        host.Step();
        // Unlike the battery, a single code goes straight to its test, so the game is already
        // current after this one step.
        Assert.False(runner.beginUI!.ActiveSelf);
        var game = StandIn(runner, "multiply");
        Assert.Same(game, runner.currentGame);
        AnswerAll(host, runner, game, 5);
        // The result and the panel are awaited together, so a closing panel shown without a
        // recorded result does not pass.
        host.StepUntil(() => runner.gameResults.Count == 1 && ClosingPanelShown(host, runner), 2000);
        Assert.False(runner.afterTest!.ActiveSelf);
    }

    [Fact]
    public void A_wrong_code_with_nothing_typed_shows_the_red_line_and_a_typed_code_starts_its_test()
    {
        var (host, runner) = Scene("numberline100");
        using var _ = host;
        // No test answers to this code, and debugTestCode has not been filled in, so the code in
        // userInfo is the one reported.
        runner.userInfo.test = "07";
        host.Step();
        host.Run(runner.SelectGameMode);
        host.Step();
        Assert.Null(runner.currentGame);
        Assert.True(runner.debugLogText!.Object.ActiveInHierarchy);
        Assert.Equal("Wrong test code: 07", runner.debugLogText.Text);
        Assert.Equal(20, runner.debugLogText.FontSize);

        // userInfo.test still holds 07, so starting 15 shows that the typed code takes precedence
        // over it.
        runner.debugTestCode!.Text = "15";
        host.Run(runner.SelectGameMode);
        host.Step();
        Assert.True(host.Runtime.Log.Contains("Starting test code: 15"));
        Assert.Same(StandIn(runner, "numberline100"), runner.currentGame);
    }

    /// <summary>
    /// The two rows fail at different stages: "due" cannot be read as a number, while 9 can but has
    /// no list of tests.
    /// </summary>
    [Theory]
    [InlineData("due", "is not a number")]
    [InlineData("9", "no battery of tests for class 9")]
    public void A_battery_that_cannot_run_says_why_and_starts_nothing(string grade, string message)
    {
        var (host, runner) = Scene();
        using var _ = host;
        runner.userInfo.test = "99";
        runner.userInfo.grade = grade;
        host.Step();
        host.Run(runner.SelectGameMode);
        host.Step(3);
        Assert.Contains(message, runner.debugLogText!.Text);
        Assert.False(runner.beginUI!.ActiveSelf);
        Assert.Null(runner.currentGame);
    }

    [Fact]
    public void An_unknown_test_name_says_so_and_starts_nothing()
    {
        var (host, runner) = Scene();
        using var _ = host;
        runner.debugGameName = "nessuno";
        // SelectGameMode is not called here: with the name set, stepping alone makes the runner
        // look for the test.
        host.Step(3);
        Assert.Contains("nessuno", runner.debugLogText!.Text);
        Assert.Null(runner.currentGame);
        Assert.False(ClosingPanelShown(host, runner));
    }

    [Fact]
    public void Wait_with_a_failing_condition_runs_its_warning_then_asks_for_the_button_again()
    {
        var (host, runner) = Scene();
        using var _ = host;
        host.Step();
        // The lambdas and routines below capture these flags, so changing first later alters what
        // the same condition returns at the next press.
        bool first = false, secondChecked = false, warned = false, done = false;
        var conditions = new[]
        {
            new Abaco.Common.Utils.WaitCondition(() => first, () => Warn()),
            new Abaco.Common.Utils.WaitCondition(() => { secondChecked = true; return true; }),
        };
        System.Collections.IEnumerator Warn() { warned = true; yield return null; }
        System.Collections.IEnumerator Flow() { yield return runner.Wait(conditions); done = true; }
        host.Run(() => runner.StartRoutine(Flow()));
        host.ClickUi(runner.forwardButton!.Object);
        host.Step(3);
        Assert.True(warned);
        // The second condition is checked although the first has failed, so one press evaluates
        // both.
        Assert.True(secondChecked);
        Assert.False(done);
        // After the warning the runner is waiting again, and Flow stays suspended inside Wait; it
        // goes on after a press that finds both conditions true.
        Assert.True(runner.wait);
        Assert.True(host.Runtime.Log.Contains("Waiting again"));
        first = true;
        host.ClickUi(runner.forwardButton.Object);
        host.Step(3);
        Assert.True(done);
    }
}
