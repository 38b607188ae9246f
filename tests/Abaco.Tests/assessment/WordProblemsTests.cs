/*
 * Tests the word problems at two levels: the static helpers that clean typed text and judge it
 * against a solution, and whole runs in the headless assessment scene. Start opens the scene and
 * names the test for the runner, WaitForProblem gets past panels and speech until an answer is
 * wanted, and Ui and TapKeys reach the problem's own controls. The long run answers three practice
 * problems and nine timed ones, then compares the recorded result with the expected judgements.
 */
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

[Collection(ShellStatics.Name)]
public class WordProblemsTests
{
    /// <summary>
    /// Numbers match by value, so 07 equals 7 and 13,50 equals 13.5, with comma and point both read
    /// as the decimal mark. The 135 row guards against a comparison that merely drops the mark. A
    /// lone comma has no digits and is wrong, and a solution in words is matched without regard to
    /// case or outer spaces.
    /// </summary>
    [Theory]
    [InlineData("7", "7", true)]
    [InlineData("07", "7", true)]
    [InlineData("8", "7", false)]
    [InlineData("13,5", "13,5", true)]
    [InlineData("13.5", "13,5", true)]
    [InlineData("13,50", "13.5", true)]
    [InlineData("13", "13,5", false)]
    [InlineData("135", "13,5", false)]
    [InlineData("", "7", false)]
    [InlineData(",", "7", false)]
    [InlineData("tre", "Tre ", true)]
    public void Answers_are_compared_with_the_solution_as_numbers(string answer, string solution, bool right) =>
        Assert.Equal(right, WordProblems.IsRight(answer, solution));

    /// <summary>
    /// Characters that do not fit are dropped one by one and the rest is kept: in 3,4,5 the second
    /// comma goes but the 5 stays, giving 3,45.
    /// </summary>
    [Theory]
    [InlineData("12", "12")]
    [InlineData("-12.5", "12,5")]
    [InlineData("3,4,5", "3,45")]
    [InlineData("1 2a", "12")]
    public void An_answer_keeps_digits_and_one_comma(string typed, string kept) => Assert.Equal(kept, WordProblems.AnswerText(typed));

    private static (HeadlessHost, GameController, WordProblems) Start()
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        // Set before the tests step the host, so the runner starts this test by name and no test
        // code is needed. The caller disposes the host.
        runner.debugGameName = "wordproblems";
        var game = runner.games!.FindChild("wordproblems")!.Get<WordProblems>()!;
        return (host, runner, game);
    }

    private static void WaitForProblem(HeadlessHost host, GameController runner, WordProblems game) =>
        host.StepUntil(() =>
        {
            // Checked before anything is pressed, so no click or key meant for a panel reaches a
            // problem that is ready for its answer. Otherwise a poll does one thing at most: the
            // forward button if the runner waits for it, else Space while a clip is playing.
            if (game.IsWaitingForAnswer) return true;
            if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)) host.TapKey(Key.Space);
            return false;
        }, 5000, "a word problem");

    private static SceneObject Ui(WordProblems game, string path)
    {
        // Goes down one child per part of the path, starting at problemUI, so a path lists every
        // level, as in "Numeric Keyboard/Keys/Key 4".
        var obj = game.problemUI!;
        foreach (var name in path.Split('/')) obj = obj.FindChild(name)!;
        return obj;
    }

    // Types on the on-screen keys, opening them first when they are hidden.
    private static void TapKeys(HeadlessHost host, WordProblems game, string keys)
    {
        if (!Ui(game, "Numeric Keyboard/Keys").ActiveSelf) host.ClickUi(Ui(game, "Numeric Keyboard/Show Button"));
        // Each key object is named after its character, so "13,5" presses Key 1, Key 3, Key , and
        // Key 5.
        foreach (char c in keys) host.ClickUi(Ui(game, "Numeric Keyboard/Keys/Key " + c));
    }

    [Fact]
    public void A_run_driven_by_keys_and_pointer_judges_every_answer_and_times_the_timed_ones()
    {
        var (host, runner, game) = Start();
        using var _ = host;
        var ok = Ui(game, "OK Button");
        var problems = new List<string>();
        var praised = new List<bool>();
        string? shownSolution = null;

        // Each trial: how the pupil answers. Solutions: 7 14 20 | 32 33 4 21 85 90 31 3 13,5.
        var answers = new Action[]
        {
            () => { host.Type("7"); host.TapKey(Key.Enter); },
            () => { host.Type("15"); host.ClickUi(ok); },
            () => { TapKeys(host, game, "20"); host.ClickUi(ok); },
            () => { host.Type("32"); host.TapKey(Key.Enter); },
            () => { host.Type("34"); host.TapKey(Key.Enter); },
            () => { TapKeys(host, game, "4"); host.ClickUi(ok); },
            () => { host.Type("21"); host.ClickUi(ok); },
            () => { host.Type("58"); host.TapKey(Key.Enter); },
            () => { host.Type("90"); host.TapKey(Key.Enter); },
            () => { host.Type("31"); host.TapKey(Key.Enter); },
            () => { host.Type("3.0"); host.TapKey(Key.Enter); },
            () => { TapKeys(host, game, "13,5"); host.ClickUi(ok); },
        };
        // The wrong ones are 15 for 14, 34 for 33, and 58 for 85 with its digits swapped; 3.0
        // counts as 3. Without the three practice entries, nine remain: seven right and two wrong,
        // the counts checked at the end.
        var expected = new[] { true, false, true, true, false, true, true, false, true, true, true, true };

        for (int i = 0; i < answers.Length; i++)
        {
            WaitForProblem(host, runner, game);
            // Read before answering, because the label moves on to the next problem; the list is
            // compared with the items to prove that each was shown once and in order.
            problems.Add(game.problemLabel!.Text);
            if (i == 0)
            {
                // Nothing typed, or only a comma: not taken, the problem stays.
                host.TapKey(Key.Enter);
                host.Type(",");
                host.ClickUi(ok);
                host.Step(3);
                Assert.True(game.IsWaitingForAnswer);
                Assert.Equal(",", game.Answer);
                // The comma must be cleared, or it would stand in front of the 7 typed next.
                host.TapKey(Key.Backspace);
                Assert.Equal("", game.Answer);
            }
            answers[i]();
            // The praise and the arrow are awaited for the three practice problems alone; for the
            // timed ones the loop goes straight on to the next problem.
            if (i < 3)
            {
                host.StepUntil(() => runner.perfect!.ActiveSelf || runner.errorArrow!.ActiveSelf, 600);
                praised.Add(runner.perfect!.ActiveSelf);
                // Has to be read while the arrow is up, since the next problem brings its own
                // answer.
                if (runner.errorArrow!.ActiveSelf) shownSolution = game.Answer;
            }
        }
        host.StepUntil(() =>
        {
            // Pauses after the last answer still need the button before the runner records the
            // result.
            if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return runner.gameResults.Count == 1;
        }, 3000, "the end of the word problems");

        Assert.Equal(game.items.Select(p => p.problemText.Text), problems);
        Assert.StartsWith("Luca ha 12 figurine", problems[0]);
        Assert.Equal(expected.Take(3), praised);
        // The wrong practice answer was replaced by the solution, under the arrow.
        Assert.Equal("14", shownSolution);
        var result = runner.gameResults.Single();
        Assert.Equal("wordproblems", result.label);
        // Practice answers are left out of the result, so twelve answers give nine outcomes and
        // nine times.
        Assert.Equal(expected.Skip(3), result.outcomes);
        Assert.Equal(7, result.correctAnswers);
        Assert.Equal(2, result.wrongAnswers);
        Assert.Equal(9, result.times.Length);
        Assert.All(result.times, t => Assert.InRange(t, 1 / 60f, 5));
        Assert.Empty(result.deltaErrors);
    }

    [Fact]
    public void A_point_typed_on_the_keyboard_shows_as_a_comma_and_a_minus_is_dropped()
    {
        var (host, runner, game) = Start();
        using var _ = host;
        WaitForProblem(host, runner, game);
        host.Type("-1.5");
        Assert.Equal("1,5", game.Answer);
        // The field already has its comma, so the second mark is refused while the digit after it
        // is kept: 1,5 followed by .2 gives 1,52.
        host.Type(".2");
        Assert.Equal("1,52", game.Answer);
    }
}
