/*
 * Plays whole calculation tests as a pupil would, with clicks on the calculator and typed keys,
 * and checks the feedback, the recorded outcomes and the times. Start opens the scene on one game
 * without stepping it, so a test can still configure the runner. Play then steps the host until
 * one result is recorded, asking a callback for the answer to each operation shown. The first
 * three trials are practice: they give feedback and leave no outcome, so timed answers start at
 * index 3.
 */
using System.Globalization;
using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

/// <summary>
/// Names the collection itself instead of inheriting ShellTest, so nothing is reset before a test;
/// AppStateAttribute finds the collection by reflection and resets the statics after each one.
/// </summary>
[Collection(ShellStatics.Name)]
public class CalculationRunTests
{
    // How the pupil answers a trial.
    private enum Answer { Right, Wrong, Typed, LoneMinus }

    /// <summary>
    /// The caller owns the host and disposes it. No frame has run yet on return, which lets a test
    /// set the URL and the items first.
    /// </summary>
    private static (HeadlessHost Host, GameController Runner, Calculation Game) Start(string id)
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = id;
        return (host, runner, runner.games!.FindChild(id)!.Get<Calculation>()!);
    }

    private static UIText Display(Calculation game) => game.calculator!.FindChild("Display")!.Get<UIText>()!;

    /// <summary>
    /// The operation as the pupil reads it, such as "7 x 8", with spaces between its three parts.
    /// </summary>
    private static string Shown(Calculation game) => game.operation!.FindChild("Text")!.Get<UIText>()!.Text;

    /// <summary>
    /// Each character is the name of a key: "56" clicks "Key 5", "Key 6" and then "Confirm".
    /// </summary>
    private static void PressKeys(HeadlessHost host, Calculation game, string number)
    {
        foreach (char digit in number) host.ClickUi(game.calculator!.FindChild("Key " + digit)!);
        host.ClickUi(game.calculator!.FindChild("Confirm")!);
    }

    // Answers every trial as planned, pressing the forward button whenever the runner waits for it;
    // returns what the display showed after each practice answer, with the feedback given.
    private static List<(string Display, bool Arrow, bool Praise)> Play(HeadlessHost host, GameController runner, Calculation game,
        Func<int, string, string> answerFor, Action<int>? before = null, List<long>? framesTaken = null)
    {
        var feedback = new List<(string, bool, bool)>();
        int trial = 0;
        bool answered = false;
        // The condition does the playing: it is evaluated as the host steps, and answers or
        // presses forward when the scene is ready for it.
        host.StepUntil(() =>
        {
            bool showing = game.calculator!.ActiveSelf && game.operation!.ActiveSelf;
            // A trial ends when its panels go away, and this readies the next one for an answer.
            if (!showing) answered = false;
            // The display must be empty too, because after a wrong practice answer it holds the
            // right result, which must not be taken for a new trial.
            if (showing && !answered && Display(game).Text.Length == 0)
            {
                before?.Invoke(trial);
                // Taken after the callback that runs before the answer, so the frames spent there
                // are not counted as the pupil's time.
                long shownAt = host.Frame;
                var answer = answerFor(trial, Shown(game));
                if (answer.StartsWith("typed:", StringComparison.Ordinal))
                {
                    host.Type(answer["typed:".Length..]);
                    host.TapKey(Key.Enter);
                }
                else if (answer == "-")
                {
                    // The minus is written straight onto the display, then confirmed with a click
                    // like any other answer.
                    host.Run(() => Display(game).Text = "-");
                    host.ClickUi(game.calculator.FindChild("Confirm")!);
                }
                else PressKeys(host, game, answer);
                // Counted before the wait for feedback, so it covers only giving the answer.
                framesTaken?.Add(host.Frame - shownAt);
                answered = true;
                if (trial < 3)
                {
                    // Read while the feedback is still showing: the arrow for a wrong answer, the
                    // praise for a right one.
                    host.StepUntil(() => runner.perfect!.ActiveSelf || runner.errorArrow!.ActiveSelf, 300, "practice feedback");
                    feedback.Add((Display(game).Text, runner.errorArrow!.ActiveSelf, runner.perfect!.ActiveSelf));
                }
                trial++;
            }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy)
            {
                host.ClickUi(runner.forwardButton.Object);
            }
            // The result is recorded once the last trial is over, and that ends the loop.
            return runner.gameResults.Count == 1;
        }, 60000, "the end of " + game.Name);
        return feedback;
    }

    [Fact]
    public void A_whole_multiplication_run_by_pointer_records_the_timed_answers()
    {
        var (host, runner, game) = Start("multiply");
        using var _ = host;
        host.Step(3);
        Assert.Contains(host.Runtime.FindBehaviours<AudioPlayer>(), p => p.IsPlaying && p.Clip!.Name == "multiply_instructions");

        // One entry for each item: three for practice, then ten timed ones. In those ten the two
        // wrong answers and the lone minus fail, which gives 7 right and 3 wrong.
        var plan = new[]
        {
            Answer.Right, Answer.Wrong, Answer.Typed,
            Answer.Right, Answer.Wrong, Answer.Right, Answer.LoneMinus, Answer.Right,
            Answer.Typed, Answer.Wrong, Answer.Right, Answer.Right, Answer.Right,
        };
        var items = CalculationScene.MultiplyItems;
        var seen = new List<string>();
        var frames = new List<long>();
        var feedback = Play(host, runner, game, (i, shown) =>
        {
            seen.Add(shown);
            var parts = shown.Split(' ');
            // "7 x 8" splits into "7", "x" and "8", so the factors are parts 0 and 2.
            int product = int.Parse(parts[0], CultureInfo.InvariantCulture) * int.Parse(parts[2], CultureInfo.InvariantCulture);
            return plan[i] switch
            {
                Answer.Right => product.ToString(CultureInfo.InvariantCulture),
                Answer.Wrong => (product + 1).ToString(CultureInfo.InvariantCulture),
                Answer.Typed => "typed:" + product.ToString(CultureInfo.InvariantCulture),
                _ => "-",
            };
        }, before: i =>
        {
            // Tried once, on the first practice trial, so the extra frames cannot disturb a
            // recorded time.
            if (i != 0) return;
            // OK on an empty display answers nothing.
            host.ClickUi(game.calculator!.FindChild("Confirm")!);
            host.Step(3);
            Assert.True(game.calculator.ActiveSelf);
            Assert.True(host.Runtime.Log.Contains("Empty display"));
        }, frames);

        Assert.Equal(items.Select(i => i.ToString()), seen);
        // A right practice answer is praised once the panels are gone; a wrong one shows the right
        // result, with the arrow on it.
        Assert.Equal(new[] { ("", false, true), ("10", true, false), ("", false, true) }, feedback);
        var result = runner.gameResults.Single();
        Assert.Equal("multiply", result.label);
        Assert.Equal(new[] { true, false, true, false, true, true, false, true, true, true }, result.outcomes);
        Assert.Equal((7, 3), (result.correctAnswers, result.wrongAnswers));
        Assert.Equal(10, result.times.Length);
        for (int i = 0; i < 10; i++)
        {
            // The clock starts a frame before the pupil begins and stops a frame after OK.
            double taken = frames[i + 3];
            // At 60 frames a second, an answer that took 6 frames must be recorded between 5/60
            // and 9/60 of a second.
            Assert.InRange(result.times[i], (taken - 1) / 60.0, (taken + 3) / 60.0);
        }
        Assert.True(host.Runtime.Log.Contains("7x8=56"));
        // The log holds the answer given, not the right one, so the lone minus shows up as it was
        // entered.
        Assert.True(host.Runtime.Log.Contains("8x3=-"));
        Assert.False(game.calculator!.ActiveSelf);
        host.StepUntil(() => RunnerTests.ClosingPanelShown(host, runner), 600);
    }

    [Fact]
    public void Configured_items_are_run_and_judged_division_by_zero_and_unknown_symbols_included()
    {
        var (host, runner, game) = Start("mentalcalculation");
        using var _ = host;
        runner.URL = "http://scuola.example";
        // Items end with a bar and their fields are parted by commas: "56,7,:" is shown as "56 :
        // 7". It must be in place before Play takes the first step.
        GameController.buffer = "56,7,:|7,0,:|3,4,%|12,3,-|";
        try
        {
            // The answers 8 and 9 are right. For 7 : 0 the expected result is 0, so 5 is wrong; no
            // answer suits the unknown % sign, and the display then shows 123456789. Only 12 - 3
            // comes after practice, hence the single outcome.
            var answers = new[] { "8", "5", "12", "9" };
            var seen = new List<string>();
            var feedback = Play(host, runner, game, (i, shown) => { seen.Add(shown); return answers[i]; });
            Assert.Equal(new[] { "56 : 7", "7 : 0", "3 % 4", "12 - 3" }, seen);
            Assert.Equal(new[] { ("", false, true), ("0", true, false), ("123456789", true, false) }, feedback);
            Assert.Equal(new[] { true }, runner.gameResults.Single().outcomes);
        }
        finally
        {
            // The buffer is static, so it is emptied even when an assertion fails.
            GameController.buffer = null;
        }
    }
}
