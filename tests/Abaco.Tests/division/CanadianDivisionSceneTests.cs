/*
 * Plays the Canadian division scene in a headless host, first as a tool on its own and then as one
 * test inside the runner. A tool test goes through OpenTool, Choose and Answer in that order, then
 * reads the plan's lines and what the scene shows. Runner tests open the teacher panel, set the
 * game's items before starting, and step until the closing panel, pressing the forward button and
 * cutting long audio on the way. What the runner wrote is then checked in its results and in the
 * CSV file.
 */
using System.Text.RegularExpressions;
using Abaco.Assessment;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Assessment;
using CsvHelper;
using Numeral = Abaco.Caterpillar.Caterpillar;

namespace Abaco.Tests.Division;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so this attribute keeps
/// these scenes apart from the other tests of that collection.
/// </summary>
[Collection(ShellStatics.Name)]
public class CanadianDivisionSceneTests
{
    // ---- Driving ----

    private static (HeadlessHost Host, CanadianDivision Game) OpenTool(Action<CanadianDivision>? tune = null)
    {
        var host = AppHost.Start(CanadianDivisionScene.Name);
        // The behaviour is looked up only after two steps. The null-forgiving operator hides a
        // failed lookup, which would then surface later as a null reference in whichever test uses
        // the game.
        host.Step(2);
        var game = host.Run(() => host.Runtime.FindBehaviour<CanadianDivision>()!);
        // Tuning happens before any numbers are chosen, so changed limits already hold when the
        // division begins.
        if (tune != null) host.Run(() => tune(game));
        return (host, game);
    }

    /// <summary>
    /// A misspelled slider name fails here with a null reference, because neither lookup is
    /// checked.
    /// </summary>
    private static SliderManager Manager(CanadianDivision game, string name) => game.numbersSelector!.FindChild(name)!.Get<SliderManager>()!;

    // Sets both sliders as code would and presses "Start".
    private static void Choose(HeadlessHost host, CanadianDivision game, int dividend, int divisor)
    {
        host.Run(() =>
        {
            Manager(game, "Dividend").SetBoth(dividend);
            Manager(game, "Divisor").SetBoth(divisor);
        });
        // Start cannot be pressed while a slider is at zero, so the button gets two steps to
        // follow the new values before the click.
        host.Step(2);
        host.ClickUi(game.numbersSelector!.FindChild("Start")!);
    }

    // Waits for the question, types the answer on the physical keys and presses Enter.
    private static void Answer(HeadlessHost host, CanadianDivision game, string typed, GameController? runner = null)
    {
        // Waiting comes first because the previous answer may still be moving donuts, and digits
        // typed then would not belong to the next question.
        WaitForQuestion(host, game, runner);
        host.Type(typed);
        host.TapKey(Key.Enter);
        host.Step();
    }

    /// <summary>
    /// The condition acts as well as tests: each check that finds no question may press one thing
    /// to move the runner on. Without a runner it only waits. The limit of 6000 turns a question
    /// that never comes into a failure.
    /// </summary>
    private static void WaitForQuestion(HeadlessHost host, CanadianDivision game, GameController? runner = null) =>
        host.StepUntil(() =>
        {
            if (game.IsWaitingForAnswer) return true;
            // The forward button has precedence. Space is tapped only when that button is not on
            // offer and a clip longer than 3 is playing; shorter clips are left to end, and a
            // player without a clip fails the comparison.
            if (runner is { wait: true } && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (runner != null && host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying && p.Clip?.Length > 3)) host.TapKey(Key.Space);
            return false;
        }, 6000, "a question");

    /// <summary>
    /// Times differ from run to run, so "3 --&gt; tempo: 0.42" becomes "3 --&gt; tempo: t" before
    /// comparing. The pattern is tied to the end of the line and also takes exponents such as
    /// 1E-05; lines without a time, like the heading, pass unchanged.
    /// </summary>
    private static string WithoutTimes(string line) => Regex.Replace(line, " --> tempo: [0-9.E-]+$", " --> tempo: t");

    /// <summary>
    /// A donut given out becomes a scene child of the character holding it, so counting the
    /// character's children counts its donuts.
    /// </summary>
    private static int DonutsHeldBy(CanadianDivision game, int child) =>
        game.characters!.Children[child].Children.Count;

    // ---- The routine of questions ----

    public static TheoryData<int, int, string[], string[], string> Divisions => new()
    {
        {
            7, 2, ["3", "6", "1", "3"],
            ["7    | 2", "3 --> tempo: t", "2 X 3 = 6 --> tempo: t", "7 - 6 = 1 --> tempo: t", "7 = (3) + 1"],
            "Si possono dare 3 ciambelle a ogni bambino e ne resta 1"
        },
        {
            // Fewer donuts than children: only 0 each, then the dividend is left.
            3, 5, ["1", "0", "0", "3", "0"],
            ["3    | 5", "Distribuzione di troppe ciambelle: 1 --> tempo: t", "0 --> tempo: t", "5 X 0 = 0 --> tempo: t",
             "3 - 0 = 3 --> tempo: t", "3 = (0) + 3"],
            "Si possono dare 0 ciambelle a ogni bambino e ne restano 3"
        },
        {
            // 0 to the first question is taken, moves nothing, and the step goes on.
            6, 3, ["0", "0", "6", "2", "6", "0", "2"],
            ["6    | 3", "0 --> tempo: t", "3 X 0 = 0 --> tempo: t", "6 - 0 = 6 --> tempo: t",
             "2 --> tempo: t", "3 X 2 = 6 --> tempo: t", "6 - 6 = 0 --> tempo: t", "6 = (0 + 2) + 0"],
            "Si possono dare 2 ciambelle a ogni bambino e ne restano 0"
        },
    };

    /// <summary>
    /// Answers come in the order each, given, left, repeated for each step, and end with the total
    /// per child. For 7 by 2 that is 3, 6, 1, then 3. The row for 6 by 3 needs two steps, 0, 0, 6
    /// and 2, 6, 0, before the total of 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Divisions))]
    public void A_division_answered_by_keys_writes_its_result_lines_and_summary(int dividend, int divisor, string[] answers, string[] lines, string summary)
    {
        var (host, game) = OpenTool();
        using var _ = host;
        Choose(host, game, dividend, divisor);
        // Refused answers sit in the same list, since the question is asked again: in 3 by 5 the
        // leading 1 would need 5 donuts, so the 0 after it answers the same question.
        foreach (var a in answers) Answer(host, game, a);
        host.StepUntil(() => game.IsFinished, 600, "the summary");
        Assert.Equal(lines, game.Plan.steps.Select(WithoutTimes));
        Assert.Equal(summary, game.ptxt!.Shown);
        // The exported text is compared with the raw lines, times included, each ended by a
        // newline.
        Assert.Equal(string.Concat(game.Plan.steps.Select(s => s + "\n")), game.ResultsData());
        Assert.Contains($"<color=lime>{dividend}</color> = (<color=orange>{divisor}</color> X", game.resultsLog!.Text);
        // Every donut left the pile but the remainder.
        Assert.Equal(game.Plan.remains, game.donuts!.Children.Count);
        // The button is waited for separately, as IsFinished alone does not show that it is
        // already there.
        host.StepUntil(() => host.Runtime.Find("Again Button") != null, 60, "the button for another division");
    }

    [Fact]
    public void A_final_answer_above_or_below_each_childs_total_is_not_taken()
    {
        var (host, game) = OpenTool();
        using var _ = host;
        Choose(host, game, 7, 2);
        // These three right answers bring the game to the final question, with 3 given to each
        // child and 1 donut left.
        foreach (var a in new[] { "3", "6", "1" }) Answer(host, game, a);
        // Each child got 3: 4 (one more than the pile could give) and 7 (the whole dividend) are not it, nor is 2.
        foreach (var wrong in new[] { "4", "7", "2" })
        {
            Answer(host, game, wrong);
            // Five more steps give a wrongly accepted answer time to show itself before the state
            // is checked.
            host.Step(5);
            Assert.False(game.IsFinished, wrong + " was taken as each child's total");
            Assert.True(game.IsWaitingForAnswer);
            Assert.Equal("Quante ciambelle ha preso in totale ciascun bambino dall'inizio?", game.ptxt!.Shown);
            // The four lines are the heading and the three right answers. A refused total writes
            // no line, so the count stays the same through all three tries.
            Assert.Equal(4, game.Plan.steps.Count);
        }
        Answer(host, game, "3");
        host.StepUntil(() => game.IsFinished, 600, "the summary");
        Assert.Equal("7 = (3) + 1", game.Plan.steps[^1]);
    }

    [Fact]
    public void The_start_button_stays_inactive_while_a_slider_is_at_zero()
    {
        var (host, game) = OpenTool();
        using var _ = host;
        var start = game.numbersSelector!.FindChild("Start")!;
        host.Run(() => Manager(game, "Divisor").SetBoth(0));
        host.Step(2);
        Assert.False(start.Get<UIButton>()!.Interactable);
        // The click on the inactive button must change nothing: the selector stays open and no
        // circle of children is made.
        host.ClickUi(start);
        host.Step(3);
        Assert.True(game.numbersSelector.ActiveSelf);
        Assert.Null(game.characters);
        // Now only the dividend is zero, which shows that either slider alone is enough to hold
        // the button back.
        host.Run(() => { Manager(game, "Divisor").SetBoth(4); Manager(game, "Dividend").SetBoth(0); });
        host.Step(2);
        Assert.False(start.Get<UIButton>()!.Interactable);
        host.Run(() => Manager(game, "Dividend").SetBoth(9));
        host.Step(2);
        Assert.True(start.Get<UIButton>()!.Interactable);
    }

    [Fact]
    public void The_sliders_and_their_fields_keep_in_step_and_a_random_pair_without_remainder_divides_exactly()
    {
        var (host, game) = OpenTool();
        using var _ = host;
        var dividendField = game.numbersSelector!.FindChild("Dividend Field")!.Get<InputField>()!;
        host.ClickUi(dividendField.Object);
        // Backspace removes what is before the caret and Delete what is after it, so three rounds
        // empty a field of up to three digits wherever the click put the caret.
        for (int i = 0; i < 3; i++)
        {
            host.TapKey(Key.Backspace);
            host.TapKey(Key.Delete);
        }
        host.Type("40");
        host.Step();
        Assert.Equal("40", dividendField.Text);
        Assert.Equal(40, Manager(game, "Dividend").slider!.Value);

        var row = game.numbersSelector.FindChild("Random Row")!;
        // With this choice made, each random pair must divide without remainder, which the loop
        // checks with b % a.
        host.ClickUi(row.FindChild("Exact")!);
        // One draw could divide exactly by chance, so five are taken.
        for (int i = 0; i < 5; i++)
        {
            host.ClickUi(row.FindChild("Random Button")!);
            host.Step();
            int b = (int)Manager(game, "Dividend").slider!.Value, a = (int)Manager(game, "Divisor").slider!.Value;
            // The lower bound of the divisor matters for the next lines too: a zero would make b %
            // a throw.
            Assert.InRange(b, 10, 99);
            Assert.InRange(a, 1, 9);
            Assert.Equal(0, b % a);
            Assert.Equal(b.ToString(), dividendField.Text);
        }
        host.Step(2);
        host.ClickUi(game.numbersSelector.FindChild("Start")!);
        WaitForQuestion(host, game);
        // The last random pair is the one played, and its divisor sets how many children sit in
        // the circle.
        Assert.Equal((int)Manager(game, "Divisor").slider!.Value, game.characters!.Children.Count);
    }

    [Fact]
    public void Letters_a_huge_number_and_a_lone_comma_are_refused_with_a_word_and_OK_twice_answers_once()
    {
        var (host, game) = OpenTool();
        using var _ = host;
        Choose(host, game, 7, 2);
        WaitForQuestion(host, game);
        host.Type("tre");
        // Letters are stopped while typing and never reach the field, so the field stays empty and
        // the refusal appears without OK.
        Assert.Equal("", game.inputField!.Text);
        Assert.Equal("Solo cifre, per favore", game.refusalLabel!.Text);
        Assert.True(game.refusalLabel.Object.ActiveInHierarchy);
        host.Type(",");
        // A comma with no digits counts as no answer, hence the request to write one instead of
        // the message about digits.
        host.ClickUi(game.ok!.Object);
        Assert.Equal("Scrivi la risposta", game.refusalLabel.Text);
        host.Type("1234567");
        host.TapKey(Key.Enter);
        host.Step(2);
        Assert.Equal("Numero troppo grande", game.refusalLabel.Text);
        Assert.True(game.IsWaitingForAnswer);
        // Refused input never reaches the plan: no time is kept for the first question and the
        // heading is still the only line. A wrong but readable number would have left both.
        Assert.Empty(game.Plan.timesQ1);
        Assert.Single(game.Plan.steps);

        host.Run(() => game.inputField.Text = "3");
        // The second press comes right after the first, when the answer is already taken. It must
        // not be judged again, or a second time and a second 3 would be recorded.
        host.ClickUi(game.ok.Object);
        host.ClickUi(game.ok.Object);
        host.Step(5);
        Assert.Single(game.Plan.timesQ1);
        Assert.Equal(new[] { 3 }, game.Plan.stepsGivenEach);
    }

    /// <summary>
    /// The total handed out in the step is held against the limit of 6: 2 each for 2 children makes
    /// 4 and flies, 3 each makes 6 and does not.
    /// </summary>
    [Fact]
    public void Donuts_fly_below_the_smooth_limit_and_appear_at_once_at_it()
    {
        var (host, game) = OpenTool(g => g.smoothDistributionLimit = 6);
        using var _ = host;
        Choose(host, game, 9, 2);
        Answer(host, game, "2"); // 4 donuts: they fly
        host.Step(2);
        // After two steps some of the 4 donuts are still in the air, so the children together hold
        // fewer than 4.
        Assert.True(DonutsHeldBy(game, 0) + DonutsHeldBy(game, 1) < 4);
        host.StepUntil(() => game.IsWaitingForAnswer, 600);
        Assert.Equal(2, DonutsHeldBy(game, 0));
        Assert.Equal(2, DonutsHeldBy(game, 1));

        // A second host gives the case at the limit a fresh division of the same numbers; both
        // hosts are disposed when the method ends.
        var (host2, fast) = OpenTool(g => g.smoothDistributionLimit = 6);
        using var __ = host2;
        Choose(host2, fast, 9, 2);
        Answer(host2, fast, "3"); // 6 donuts: at the limit, no flight
        // The same two steps that were too few for the flight are enough here.
        host2.Step(2);
        Assert.Equal(3, DonutsHeldBy(fast, 0));
        Assert.Equal(3, DonutsHeldBy(fast, 1));
    }

    /// <summary>
    /// The limit is compared with the number of children: 4 is below 10 but not below 4. The 3
    /// donuts each would be below both limits, so they cannot be what decides.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(4, false)]
    public void Per_child_counters_show_below_the_visibility_limit(int limit, bool shown)
    {
        var (host, game) = OpenTool(g => g.itemsCountVisibilityLimit = limit);
        using var _ = host;
        Choose(host, game, 13, 4);
        Answer(host, game, "3");
        host.StepUntil(() => game.IsWaitingForAnswer, 600);
        var counters = game.itemsCountContainer!.Children.Select(c => c.Get<UIText>()!.Text).ToList();
        Assert.Equal(4, counters.Count);
        // Hidden counters still exist, one for each child, but carry an empty text.
        Assert.All(counters, t => Assert.Equal(shown ? "3" : "", t));
        // The common count shows in both cases, so the amount each child has can be read even when
        // the single counters are blank.
        Assert.Equal("3", game.commonItemCount!.Text);
        // The right answer to the second question clears the single counters, whatever the limit.
        Answer(host, game, "12");
        Assert.All(game.itemsCountContainer.Children, c => Assert.Equal("", c.Get<UIText>()!.Text));
    }

    [Fact]
    public void Children_shrink_above_five_and_donuts_halve_above_seventy_five_around_the_table()
    {
        var (host, game) = OpenTool();
        using var _ = host;
        Choose(host, game, 99, 9);
        WaitForQuestion(host, game);
        Assert.Equal(9, game.characters!.Children.Count);
        float templateScale = game.characterTemplate!.Transform.LocalScale.X;
        // The scale falls as 5 over the number of children, here 5/9 of the template's, compared
        // to four decimals.
        Assert.All(game.characters.Children, c => Assert.Equal(templateScale * 5f / 9, c.Transform.LocalScale.X, 4));
        Assert.Equal(99, game.donuts!.Children.Count);
        Assert.All(game.donuts.Children, d => Assert.Equal(0.5f, d.Transform.LocalScale.X, 4));
        // The pile is spread over a square around startPos, and h is half its side. A higher
        // concentration makes the square smaller.
        float h = game.radius / game.donutConcentration;
        Assert.All(game.donuts.Children, d =>
        {
            var p = d.Transform.Position - game.startPos;
            Assert.InRange(p.X, -h, h);
            Assert.InRange(p.Y, -h, h);
        });
    }

    [Fact]
    public void After_more_than_linesBeforeResize_steps_the_log_starts_again_from_its_head()
    {
        // With a limit of 1 the first two steps still share one log, and the third starts it
        // again.
        var (host, game) = OpenTool(g => g.linesBeforeResize = 1);
        using var _ = host;
        Choose(host, game, 9, 2);
        // Two whole steps of 1 donut each: 9 - 2 = 7, then 7 - 2 = 5. The wait after them lets the
        // third step begin, and that is when the log folds.
        foreach (var a in new[] { "1", "2", "7", "1", "2", "5" }) Answer(host, game, a);
        WaitForQuestion(host, game);
        // The relative step counts from the fold and is 0 until the new step is answered, while
        // resizedTotal keeps the 1 + 1 donuts each child got before it.
        Assert.Equal(0, game.Plan.relativeStep);
        Assert.Equal(1, game.Plan.resizings);
        Assert.Equal(2, game.Plan.resizedTotal);
        Assert.Equal(game.firstLog + "\n\n<color=aqua>  5</color> ciambelle ancora da dividere", game.resultsLog!.Text);
        Assert.Equal("2", game.commonItemCount!.Text);
        Answer(host, game, "1");
        WaitForQuestion(host, game);
        // What was given before the fold stays as one number, 2, and only the new step is added
        // beside it.
        Assert.Equal("2 + <color=yellow>1</color>", game.commonItemCount!.Text);
    }

    [Fact]
    public void The_titles_numbers_are_caterpillar_numerals_that_expand_when_pressed()
    {
        var (host, game) = OpenTool();
        using var _ = host;
        Choose(host, game, 13, 4);
        WaitForQuestion(host, game);
        var title = game.titleText!;
        // 13 stands on a two-digit placeholder (its word's index), 4 stays as it is.
        Assert.Matches(@"^Ci sono \d\d ciambelle da dividere tra 4 bambini\.$", string.Join(" ", title.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        // The title may have other children and inactive numerals, so those without the component
        // are dropped and exactly one active numeral must remain.
        var numeral = host.Run(() => title.Object.Children.Select(c => c.Get<Numeral>()).Single(n => n != null && n.Object.ActiveSelf)!);
        Assert.Equal(13, numeral.number);
        // The numeral stands clear of the words beside it: past the right edge of the "o" of "sono",
        // short of the left edge of the "c" of "ciambelle" (an edge is half a letter from its middle).
        var box = host.Run(() => numeral.Object.Get<RectTransform>()!.ScreenRect);
        // Gives the horizontal middle of a character on screen. An index without a visible
        // character would fail on the missing value.
        float X(int i) => host.Run(() => title.CharacterCenterScreen(i)!.Value.X);
        // IndexOf finds the first letter of "sono", and adding 3 moves to its last one.
        int o = title.Text.IndexOf("sono", StringComparison.Ordinal) + 3, c = title.Text.IndexOf("ciambelle", StringComparison.Ordinal);
        float before = X(o) + (X(o) - X(o - 1)) / 2, after = X(c) - (X(c + 1) - X(c)) / 2;
        Assert.True(before < box.X && box.Right < after, $"the numeral {box} covers a letter ({before}, {after})");
        host.ClickUi(numeral.Object);
        host.Step(300);
        Assert.True(numeral.expanded);
    }

    // ---- In the runner ----

    [Fact]
    public void As_the_runners_test_13_over_4_with_one_wrong_answer_per_question_gives_its_result_log_and_csv_rows()
    {
        // The runner writes its results under this new folder, so the single CSV file read later
        // can only come from this run.
        var folder = TestData.NewFolder();
        var (host, runner, panel) = TeacherPanelDriver.Open(folder);
        using var _ = host;
        var game = host.Run(() => runner.games!.FindChild("canadiandivision")!.Get<CanadianDivision>()!);
        host.Run(() =>
        {
            // An item is written as dividend|divisor. It must be set before the start, and with
            // withTrials off this one item is the counted trial.
            game.items = ["13|4"];
            game.withTrials = false;
        });
        host.StartWith(panel, "Anna", 3, "01");
        // The answers go in pairs, wrong then right: 4 and 3 each, 11 and 12 given, 2 and 1 left,
        // 2 and 3 in total.
        foreach (var a in new[] { "4", "3", "11", "12", "2", "1", "2", "3" }) Answer(host, game, a, runner);
        host.StepUntil(() =>
        {
            if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 3000, "the closing panel");

        // Eight answers give seven lines after the heading, because the wrong total of 2 leaves no
        // line.
        Assert.Equal(new[]
        {
            "13    | 4", "Distribuzione di troppe ciambelle: 4 --> tempo: t", "3 --> tempo: t",
            "Errore nel calcolo delle ciambelle totali distribuite in questo passaggio: 11 --> tempo: t", "4 X 3 = 12 --> tempo: t",
            "Errore nel calcolo delle ciambelle rimanenti: 2 --> tempo: t", "13 - 12 = 1 --> tempo: t", "13 = (3) + 1",
        }, game.Plan.steps.Select(WithoutTimes));
        // Both tries at a question keep their time; the final question has no such list.
        Assert.Equal(2, game.Plan.timesQ1.Count);
        Assert.Equal(2, game.Plan.timesQ2.Count);
        Assert.Equal(2, game.Plan.timesQ3.Count);

        var result = runner.gameResults.Single();
        Assert.Equal("canadiandivision", result.label);
        // Wrong tries do not spoil the outcome: a division brought to its end is one correct
        // answer, and the errors show only in the attempts.
        Assert.Equal(new[] { true }, result.outcomes);
        Assert.Equal(1, result.correctAnswers);
        Assert.Equal(0, result.wrongAnswers);
        Assert.Equal(new[] { (1, false), (1, true), (2, false), (2, true), (3, false), (3, true), (4, false), (4, true) },
            result.attempts.Select(a => (a.question, a.right)));
        // The trial lasts the whole division: at least every answer's time.
        Assert.True(result.times[0] >= result.attempts.Sum(a => a.seconds) - 0.05f);

        var csv = Directory.GetFiles(Path.Combine(folder, "risultati"), "*.csv").Single();
        using var reader = CsvReader.FromFile(csv, CsvReaderOptions.Default);
        var rows = new List<string[]>();
        while (reader.Read()) rows.Add(Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToArray());
        Assert.Equal(TrialRow.FullHeader, reader.Headers);
        // One row for the trial comes first, then one for each of the eight answers.
        Assert.Equal(9, rows.Count);
        // Columns 12, 13 and 14 hold step, question and answer given, so they are empty in the
        // trial's own row. Column 8 is the trial and column 9 the outcome.
        Assert.Equal(new[] { "01", "canadiandivision", "1", "giusta", "", "", "" }, new[] { rows[0][6], rows[0][7], rows[0][8], rows[0][9], rows[0][12], rows[0][13], rows[0][14] });
        Assert.Equal(new[] { "1", "1", "4", "sbagliata" }, new[] { rows[1][12], rows[1][13], rows[1][14], rows[1][9] });
        Assert.Equal(new[] { "1", "3", "1", "giusta" }, new[] { rows[6][12], rows[6][13], rows[6][14], rows[6][9] });
        // The total is question 4 of step 2, since the step number moves on before the final
        // question.
        Assert.Equal(new[] { "2", "4", "3", "giusta" }, new[] { rows[8][12], rows[8][13], rows[8][14], rows[8][9] });
        // Column 10 is the time, written with a decimal point, hence the invariant culture. The
        // final question has a time here too, although the plan keeps none for it.
        Assert.All(rows.Skip(1), r => Assert.True(float.Parse(r[10], System.Globalization.CultureInfo.InvariantCulture) > 0));

        // The results page reads it as one trial of one test.
        var run = Abaco.Results.ResultsArchive.Read(Path.Combine(folder, "risultati")).runs.Single();
        Assert.Single(run.tests.Single().trials);
    }

    [Fact]
    public void Practice_divisions_leave_no_trial_row_and_no_answer_in_the_results()
    {
        var folder = TestData.NewFolder();
        var (host, runner, panel) = TeacherPanelDriver.Open(folder);
        using var _ = host;
        var game = host.Run(() => runner.games!.FindChild("canadiandivision")!.Get<CanadianDivision>()!);
        host.Run(() =>
        {
            // With withTrials on, the first three items are played as practice and only 7 by 2 is
            // counted.
            game.items = ["3|5", "3|5", "3|5", "7|2"];
            game.withTrials = true;
        });
        host.StartWith(panel, "Anna", 3, "01");
        // Each practice division with a wrong first answer, then the timed one with a wrong first answer.
        string[] practice = ["1", "0", "0", "3", "0"];
        // Five answers for each practice division, the first refused, then five for the counted
        // one, where 4 is refused because 2 X 4 is more than 7.
        var answers = new Queue<string>([.. practice, .. practice, .. practice, "4", "3", "6", "1", "3"]);
        // Each check does at most one thing: answer, go forward or skip a long clip. Answering
        // comes first so that an open question is never passed over.
        host.StepUntil(() =>
        {
            if (game.IsWaitingForAnswer && answers.Count > 0)
            {
                host.Type(answers.Dequeue());
                host.TapKey(Key.Enter);
            }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying && p.Clip?.Length > 3)) host.TapKey(Key.Space);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 30000, "the closing panel");
        // An empty queue proves that the practice divisions really were asked and answered, so
        // their absence below is not for want of play.
        Assert.Empty(answers);

        var result = runner.gameResults.Single();
        Assert.Equal(new[] { true }, result.outcomes);
        Assert.Single(result.times);
        // Each tuple is trial, step, question and right. Trial starts at 1 for the counted
        // division, as if no practice had come before.
        Assert.Equal(new[] { (1, 1, 1, false), (1, 1, 1, true), (1, 1, 2, true), (1, 1, 3, true), (1, 2, 4, true) },
            result.attempts.Select(a => (a.trial, a.step, a.question, a.right)));

        var csv = Directory.GetFiles(Path.Combine(folder, "risultati"), "*.csv").Single();
        using var reader = CsvReader.FromFile(csv, CsvReaderOptions.Default);
        var rows = new List<string[]>();
        while (reader.Read()) rows.Add(Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToArray());
        // The timed division's row and its five answers, all numbered as the first timed trial.
        Assert.Equal(6, rows.Count);
        Assert.All(rows, r => Assert.Equal("1", r[8]));
        // The first value is empty because it belongs to the trial's row, which has no single
        // answer.
        Assert.Equal(new[] { "", "4", "3", "6", "1", "3" }, rows.Select(r => r[14]));
    }

    [Fact]
    public void The_battery_of_class_3_runs_canadian_division_in_its_place()
    {
        var (host, runner, panel) = TeacherPanelDriver.Open(null, null, "multiply", "mentalcalculation", "numberline100", "numberline1000");
        using var _ = host;
        // The lists are indexed from zero, so index 2 is class 3.
        Assert.Contains("canadiandivision", runner.gameLists[2].games);
        var game = host.Run(() => runner.games!.FindChild("canadiandivision")!.Get<CanadianDivision>()!);
        host.Run(() =>
        {
            game.items = ["3|5"];
            game.withTrials = false;
        });
        host.StartWith(panel, "Luca", 3, Catalogue.BatteryCode);
        // Collects the names of the games as they come up, adding one only when it differs from
        // the last, since the condition runs many times during one game.
        var order = new List<string>();
        host.StepUntil(() =>
        {
            if (runner.currentGameName.Length > 0 && (order.Count == 0 || order[^1] != runner.currentGameName)) order.Add(runner.currentGameName);
            if (runner.currentGame is StandInGame { WaitingForAnswer: true } standIn) standIn.Answer(true);
            else if (runner.currentGame == game && game.IsWaitingForAnswer)
            {
                // The answer follows from the lines written so far for 3 by 5. The first two
                // questions get 0. At three lines the remainder is asked and 0 is refused, which
                // adds a fourth line; then 3 is right, and the total gets 0.
                host.Type(game.Plan.stepsGivenEach.Count == 0 ? "0" : game.Plan.steps.Count == 3 ? "0" : game.Plan.steps.Count == 4 ? "3" : "0");
                host.TapKey(Key.Enter);
            }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 60000, "the closing panel");
        Assert.Equal(new[] { "multiply", "mentalcalculation", "canadiandivision", "numberline100", "numberline1000" }, order);
        // Results are kept in playing order, one for each game.
        Assert.Equal(order, runner.gameResults.Select(r => r.label));
        Assert.Equal("3 = (0) + 3", game.Plan.steps[^1]);
        // The next test does not inherit the circle.
        Assert.Null(game.characters);
        Assert.False(game.playArea!.ActiveSelf);
    }
}
