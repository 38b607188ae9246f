using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

[Collection(ShellStatics.Name)]
public class GameBaseTests
{
    // The assessment scene running one stand-in test "multiply" set up by configure.
    private static (HeadlessHost, GameController, StandInGame) Run(Action<StandInGame, GameController> configure)
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        var game = host.Run(() =>
        {
            var old = runner.games!.FindChild("multiply");
            if (old != null) old.Name += " (real)";
            var obj = new SceneObject(host.Runtime, "multiply", runner.games);
            obj.SetActive(false);
            return obj.Add<StandInGame>(g => { g.iterations = 8; g.title = "Prova"; g.subTitle = "Quanto fa?"; });
        });
        // Runs after the defaults above, so a test's own settings win over the 8 iterations and
        // the titles.
        configure(game, runner);
        runner.debugGameName = "multiply";
        return (host, runner, game);
    }

    // Answers the trials in order, pressing forward whenever the runner waits; stops when the test ends.
    private static void Answer(HeadlessHost host, GameController runner, StandInGame game, params bool[] answers)
    {
        int next = 0;
        host.StepUntil(() =>
        {
            // Once the listed answers run out, further trials are answered right, so a list that
            // is too short still lets the test reach its end.
            if (game.WaitingForAnswer) game.Answer(next < answers.Length ? answers[next++] : true);
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return runner.gameResults.Count == 1;
        }, 30000, "the end of the test");
    }

    [Fact]
    public void Five_timed_trials_with_three_right_give_counts_and_the_mean_time()
    {
        // Of 8 trials the first 3 are practice, so the outcomes start at the fourth answer: true,
        // false, true, false, true.
        var (host, runner, game) = Run((g, _) => g.iterations = 8);
        using var _ = host;
        Answer(host, runner, game, true, false, true, true, false, true, false, true);
        var result = runner.gameResults.Single();
        Assert.Equal(new[] { true, false, true, false, true }, result.outcomes);
        Assert.Equal(3, result.correctAnswers);
        Assert.Equal(2, result.wrongAnswers);
        Assert.Equal(5, result.times.Length);
        Assert.Equal(result.times.Average(), result.averageTime, 4);
        Assert.All(result.times, t => Assert.True(t > 0));
        // Praise after a right practice answer comes after LoopFinish; the wrong voice before it.
        Assert.Equal(new[] { "LoopSetup 0", "LoopFinish 0", "Perfect", "LoopSetup 1", "Wrong", "LoopFinish 1" },
            game.Phases.Skip(1).Take(6));
    }

    [Fact]
    public void Three_practice_trials_and_no_timed_trial_give_an_average_that_is_not_a_number()
    {
        // With 3 trials all are practice and no time is recorded, so the average has nothing to
        // divide by. Code that shows averageTime must expect NaN here, not 0.
        var (host, runner, game) = Run((g, _) => g.iterations = 3);
        using var _ = host;
        Answer(host, runner, game, true, true, true);
        var result = runner.gameResults.Single();
        Assert.Empty(result.times);
        Assert.Equal(0, result.correctAnswers);
        Assert.True(float.IsNaN(result.averageTime));
    }

    [Fact]
    public void Without_practice_every_trial_is_timed_and_without_results_the_restart_control_shows()
    {
        // The scene's title bar has no icon of its own; a stand-in shows that the base hides the runner's one.
        SceneObject? icon = null;
        var (host, runner, game) = Run((g, r) =>
        {
            g.withTrials = false; g.iterations = 4; g.sendResults = false;
            icon = new SceneObject(g.Runtime, "Icon Stand-In");
            r.restartIcon = icon;
        });
        using var _ = host;
        // Both flags are gathered with |= at each check, so an announcement or a timer that shows
        // for a moment and hides again is still caught at the end.
        bool announced = false, timerShown = false;
        int next = 0;
        host.StepUntil(() =>
        {
            announced |= runner.trueTest!.ActiveSelf;
            timerShown |= runner.timer!.ActiveSelf;
            if (game.WaitingForAnswer) game.Answer(next++ % 2 == 0);
            return runner.gameResults.Count == 1;
        }, 20000);
        // All four trials count, since withTrials false removes the practice; the answers
        // alternate, starting with a right one.
        Assert.Equal(4, runner.gameResults[0].outcomes.Length);
        Assert.DoesNotContain("Perfect", game.Phases);
        Assert.False(announced);
        Assert.False(timerShown);
        Assert.True(runner.restart!.ActiveSelf);
        Assert.False(icon!.ActiveSelf);
    }

    /// <summary>
    /// A trailing bar is accepted, so "8|" gives 8. An empty text or a word leaves the game's own 5
    /// in place and writes a log message; null means that no message is checked.
    /// </summary>
    [Theory]
    [InlineData("8|", 8, null)]
    [InlineData("12", 12, null)]
    [InlineData("", 5, "Server passed no config items parameters")]
    [InlineData("otto", 5, "Invalid server config items list: ")]
    public void A_configuration_text_applies_only_with_a_page_address(string config, int iterations, string? logged)
    {
        var (host, runner, game) = Run((g, r) => { g.iterations = 5; r.URL = "http://scuola.example/abaco"; });
        using var _ = host;
        GameController.buffer = config;
        try
        {
            host.StepUntil(() => game.Phases.Contains("MainSetup"), 3000);
            // One more step after MainSetup is logged, so that the configuration has been handled
            // before iterations is read.
            host.Step();
            Assert.Equal(iterations, game.iterations);
            if (logged != null) Assert.True(host.Runtime.Log.Contains(logged));
        }
        finally
        {
            // Cleared even when an assertion fails, because the static buffer would carry over
            // into later tests.
            GameController.buffer = null;
        }
    }
}
