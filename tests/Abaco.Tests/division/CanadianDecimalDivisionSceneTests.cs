/*
 * Plays whole divisions in a headless host through clicks and keys, then checks what the pupil
 * would see and what the plan recorded. Open starts the scene with a dividend and a divisor;
 * WholeStep, PastTheSummary and GoOn then lead to the point where the leftover donut is cut, and
 * Fraction answers the questions about its pieces. These helpers must be called in the order the
 * game asks, because each waits for its own kind of question. Counts of sprites on the table and
 * with the children, the formula texts and the steps of the plan serve as evidence.
 */
using System.Text.RegularExpressions;
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Division;

/// <summary>
/// Putting the class in a named collection keeps its tests from running in parallel with others of
/// that collection. This matters because the language is a static value that one test here changes.
/// </summary>
[Collection(ShellStatics.Name)]
public class CanadianDecimalDivisionSceneTests
{
    // ---- Driving ----

    private static (HeadlessHost Host, CanadianDecimalDivision Game) Open(int dividend, int divisor)
    {
        var host = AppHost.Start(CanadianDecimalDivisionScene.Name);
        host.Step(2);
        var game = host.Run(() => host.Runtime.FindBehaviour<CanadianDecimalDivision>()!);
        host.Run(() =>
        {
            game.numbersSelector!.FindChild("Dividend")!.Get<SliderManager>()!.SetBoth(dividend);
            game.numbersSelector.FindChild("Divisor")!.Get<SliderManager>()!.SetBoth(divisor);
        });
        host.Step(2);
        host.ClickUi(game.numbersSelector!.FindChild("Start")!);
        return (host, game);
    }

    /// <summary>
    /// Waits for the question before typing, so callers can chain answers without knowing how long
    /// the scene takes between them.
    /// </summary>
    private static void Answer(HeadlessHost host, CanadianDecimalDivision game, string typed)
    {
        host.StepUntil(() => game.IsWaitingForAnswer, 3000, "a whole-number question");
        host.Type(typed);
        host.TapKey(Key.Enter);
        host.Step();
    }

    // The whole donuts shared the only way there is: answers 1 to 3 of one step.
    private static void WholeStep(HeadlessHost host, CanadianDecimalDivision game, int each)
    {
        // The three answers are the share, the amount handed out and the rest. For 7 by 2 with 3
        // each they are 3, 6 and 1.
        Answer(host, game, each.ToString());
        Answer(host, game, (each * game.Plan.divisor).ToString());
        Answer(host, game, (game.Plan.dividend - each * game.Plan.divisor).ToString());
    }

    // The two messages about the whole donuts, each closed with OK.
    private static void PastTheSummary(HeadlessHost host, CanadianDecimalDivision game)
    {
        for (int i = 0; i < 2; i++)
        {
            host.StepUntil(() => game.IsWaitingForOk, 3000, "a message to close");
            host.ClickUi(game.ok!.Object);
            host.Step();
        }
    }

    /// <summary>
    /// Yes leads on to the question of how many pieces to cut; no goes to the ending, which is the
    /// final form only if something was cut before.
    /// </summary>
    private static void GoOn(HeadlessHost host, CanadianDecimalDivision game, bool yes)
    {
        host.StepUntil(() => game.IsAskingGoOn, 3000, "the go-on question");
        host.ClickUi(yes ? game.yesNo!.yes!.Object : game.yesNo!.no!.Object);
        host.Step();
    }

    // Types a fraction into the fraction answer's two fields by the keys and presses OK.
    private static void Fraction(HeadlessHost host, CanadianDecimalDivision game, string numerator, string denominator, bool waitForQuestion = true)
    {
        // A caller testing refusals passes false, since the same question stays open after a
        // refused answer.
        if (waitForQuestion) host.StepUntil(() => game.IsWaitingForFraction, 3000, "a fraction question");
        Fill(host, game.fractionInput!, numerator, denominator);
        host.ClickUi(game.ok!.Object);
        host.Step();
    }

    /// <summary>
    /// Types into the two fields without emptying them first, so a caller that fills them again
    /// after a refusal has to clear them itself.
    /// </summary>
    private static void Fill(HeadlessHost host, FractionInput input, string numerator, string denominator)
    {
        host.ClickUi(input.numeratore!.Object);
        host.Type(numerator);
        host.ClickUi(input.denominatore!.Object);
        host.Type(denominator);
    }

    /// <summary>
    /// The list is looked up only after the click and a step, when the dropdown is open. Its
    /// entries are found by name, "Item 0" being the first.
    /// </summary>
    private static void ChooseSign(HeadlessHost host, Dropdown sign, int option)
    {
        host.ClickUi(sign.Object);
        host.Step();
        host.ClickUi(sign.List!.FindDescendant("Item " + option)!);
        host.Step();
    }

    /// <summary>
    /// Cuts the measured time down to "t", as it differs from run to run. The pattern is tied to
    /// the end of the line, so a line without a time, such as "7    | 2", comes back unchanged.
    /// </summary>
    private static string WithoutTimes(string line) => Regex.Replace(line, " --> tempo: [0-9.E-]+$", " --> tempo: t");

    /// <summary>
    /// Tells whole donuts from pieces by comparing sprites with the given template. Objects absent
    /// or waiting for removal are left out, or donuts already taken away would still count.
    /// </summary>
    private static int OnTable(CanadianDecimalDivision game, SceneObject? template) =>
        game.donuts!.Children.Count(d => !d.IsAbsent() && !d.RemovalPending && d.Get<SpriteRenderer>()?.Sprite == template?.Get<SpriteRenderer>()?.Sprite);

    // The words and numbers of a formula's pieces, in drawing order.
    private static int PiecesHeld(CanadianDecimalDivision game, SceneObject child) =>
        child.Children.Count(d => !d.IsAbsent() && !d.RemovalPending && d.Get<SpriteRenderer>()?.Sprite == game.donutPieceTemplate!.Get<SpriteRenderer>()!.Sprite);

    /// <summary>
    /// Trims the texts and drops the blank ones. A fraction gives two entries, so "= 1/2" reads as
    /// "=", "1", "2".
    /// </summary>
    private static string[] Texts(SimpleFormula formula) =>
        formula.Pieces.SelectMany(Labels).Select(t => t.Trim()).Where(t => t.Length > 0).ToArray();

    /// <summary>
    /// Walks the tree depth first, an object's own text before those of its children, so the order
    /// of the result follows the scene tree.
    /// </summary>
    private static IEnumerable<string> Labels(SceneObject o) =>
        (o.Get<UIText>() is { } t ? [t.Text] : Array.Empty<string>()).Concat(o.Children.SelectMany(Labels));

    private static string[][] LogTexts(CanadianDecimalDivision game) => game.formulaLogs.Select(Texts).ToArray();

    // ---- Whole donuts only ----

    [Fact]
    public void Seven_by_two_answered_no_ends_with_the_whole_number_question_and_summary()
    {
        var (host, game) = Open(7, 2);
        using var _ = host;
        WholeStep(host, game, 3);
        PastTheSummary(host, game);
        Assert.Equal("3", game.commonItemCount!.Text);
        GoOn(host, game, yes: false);
        Answer(host, game, "3");
        host.StepUntil(() => game.IsFinished, 600, "the summary");
        Assert.False(game.decimalFinal);
        Assert.Equal("Si possono dare 3 ciambelle a ogni bambino e ne resta 1", game.ptxt!.Shown);
        // The last step restates the division: 3 for each child and 1 left over.
        Assert.Equal("7 = (3) + 1", game.Plan.steps[^1]);
        Assert.False(game.risultatoFinale!.Object.ActiveSelf);
        Assert.False(game.undoButton!.Object.ActiveInHierarchy);
    }

    // ---- Into pieces ----

    [Fact]
    public void Seven_by_two_in_halves_with_an_undo_in_the_middle_ends_in_the_final_form_with_equals()
    {
        var (host, game) = Open(7, 2);
        using var _ = host;
        WholeStep(host, game, 3);
        PastTheSummary(host, game);
        GoOn(host, game, yes: true);
        // One donut is left, since 7 - 3 x 2 = 1, and cutting it in 2 must replace the whole donut
        // on the table with two pieces.
        Answer(host, game, "2");
        host.Step();
        Assert.Equal(2, OnTable(game, game.donutPieceTemplate));
        Assert.Equal(0, OnTable(game, game.donutTemplate));
        Assert.Equal(["=", "1", "2"], Texts(game.fractionPieceFormula!));
        Assert.True(game.undoButton!.Object.ActiveInHierarchy);

        // Half each: the pieces go, one to each child, and the counter shows the half.
        Fraction(host, game, "1", "2");
        host.StepUntil(() => game.IsWaitingForFraction, 3000, "question 2");
        Assert.Equal(new[] { 1, 1 }, game.characters!.Children.Select(c => PiecesHeld(game, c)));
        Assert.Equal(" + (1)/(2)", game.counterEquation);
        Assert.Contains("1", Texts(game.formulaCounter!));

        // Undo: the whole donut is back on the table, the pieces, the counter and the log are gone.
        host.ClickUi(game.undoButton.Object);
        host.Step(2);
        Assert.Equal(1, OnTable(game, game.donutTemplate));
        Assert.Equal(0, OnTable(game, game.donutPieceTemplate));
        Assert.All(game.characters.Children, c => Assert.Equal(0, PiecesHeld(game, c)));
        // Undo takes back only the pieces: each child keeps the 3 whole donuts from the first
        // part.
        Assert.All(game.characters.Children, c => Assert.Equal(3, c.Children.Count(d => !d.IsAbsent() && !d.RemovalPending)));
        Assert.Empty(game.distributedDonutsFraction);
        Assert.Equal("", game.counterEquation);
        Assert.Empty(game.formulaCounter!.Pieces);
        Assert.Empty(game.formulaLogs);
        Assert.False(game.fractionInput!.Object.ActiveSelf);
        Assert.False(game.undoButton.Object.ActiveInHierarchy);
        // The flag stays set after the undo, although nothing is cut at this moment.
        Assert.True(game.decimalFinal);

        // Once more, to the end: 2 halves in all, nothing left, so no third question.
        PastTheSummary(host, game);
        GoOn(host, game, yes: true);
        Answer(host, game, "2");
        Fraction(host, game, "1", "2");
        // Counted before the answer 2/2 uses up the pieces, so that the same count in the final
        // form proves no third question was timed.
        int q3 = game.Plan.timesQ3.Count;
        Fraction(host, game, "2", "2");
        Assert.Single(game.formulaLogs);
        Assert.Equal(["2", "2", "perché 2 x", "1", "2", "=", "2", "2"], LogTexts(game)[0]);

        host.StepUntil(() => game.IsInFinalForm, 3000, "the final form");
        Assert.Equal(q3, game.Plan.timesQ3.Count);
        Assert.Equal("7", game.risultatoFinale!.num1!.Text);
        Assert.Equal("2", game.risultatoFinale.num2!.Text);
        host.ClickUi(game.risultatoFinale.result[0].Object);
        host.Type("3");
        // 2/4 is typed on purpose: the form must compare values, not digits, and take it for the
        // 1/2 that was given.
        Fill(host, game.fractionGiven!, "2", "4");
        host.Step(3);
        // "=" is already chosen, and right: nothing is left.
        host.StepUntil(() => game.IsFinished, 600, "the end");
        Assert.Equal(0, game.ugualeCirca!.Value);
        // Undo does not erase the record: 1/2 stands twice, once from before the undo and once
        // from after it. The number of pieces chosen leaves no line.
        Assert.Equal(
            ["7    | 2", "3 --> tempo: t", "2 X 3 = 6 --> tempo: t", "7 - 6 = 1 --> tempo: t",
             "1/2 --> tempo: t", "1/2 --> tempo: t", "2 X 1/2 = 2/2 --> tempo: t"],
            game.Plan.steps.Select(WithoutTimes));
        host.StepUntil(() => host.Runtime.Find("Again Button") != null, 60, "the button for another division");
    }

    [Fact]
    public void Ten_by_three_in_tenths_ends_with_the_approximate_sign_and_a_third_formula_leaves_one_line()
    {
        var (host, game) = Open(10, 3);
        using var _ = host;
        WholeStep(host, game, 3);
        PastTheSummary(host, game);
        GoOn(host, game, yes: true);
        Answer(host, game, "10");
        Fraction(host, game, "3", "10");
        Fraction(host, game, "9", "10");
        // A wrong rest is logged and asked again; then the right one.
        Fraction(host, game, "2", "10");
        Fraction(host, game, "1", "10");
        // The right second and third answers each leave a formula in the log. The wrong rest of
        // 2/10 leaves none and is found only among the plan's steps.
        Assert.Equal(2, game.formulaLogs.Count);
        Assert.Equal(["1", "10", "perchè", "10", "10", "-", "9", "10", "=", "1", "10"], LogTexts(game)[1]);
        Assert.Contains("Errore nel calcolo delle fette rimanenti: 2/10 --> tempo: t", game.Plan.steps.Select(WithoutTimes));

        // One tenth for three children: asked again whether to go on, and cut again into tenths.
        GoOn(host, game, yes: true);
        // A tenth cut in ten gives hundredths: 3/100 each makes 9/100 for three children and
        // leaves 1/100.
        Answer(host, game, "10");
        Assert.Equal(10, OnTable(game, game.donutPieceTemplate));
        Fraction(host, game, "3", "100");
        Fraction(host, game, "9", "100");
        // The third line of the log starts it again: only its own line, at the top.
        Assert.Single(game.formulaLogs);
        Assert.Equal(0, game.formulaLogs[0].Object.Get<RectTransform>()!.AnchoredPosition.Y);
        Fraction(host, game, "1", "100");
        GoOn(host, game, yes: false);

        host.StepUntil(() => game.IsInFinalForm, 3000, "the final form");
        host.ClickUi(game.risultatoFinale!.result[0].Object);
        host.Type("3");
        // Both rounds add up in the final fraction: 3/10 + 3/100 = 33/100.
        Fill(host, game.fractionGiven!, "33", "100");
        host.Step(5);
        // "=" is wrong while a hundredth is left over.
        Assert.False(game.IsFinished);
        // Option 1 is the approximate sign, the only thing still wrong in the form, so choosing it
        // must end the division.
        ChooseSign(host, game.ugualeCirca!, 1);
        host.StepUntil(() => game.IsFinished, 600, "the end");
        Assert.Equal(new Abaco.Common.Fraction(33, 100, true), game.Plan.totalGivenEachFraction);
        Assert.False(game.fractionGiven!.numeratore!.Interactable);
    }

    [Fact]
    public void Seven_by_three_in_halves_refuses_a_half_and_a_third_and_takes_nothing_each()
    {
        var (host, game) = Open(7, 3);
        using var _ = host;
        WholeStep(host, game, 2);
        PastTheSummary(host, game);
        GoOn(host, game, yes: true);
        Answer(host, game, "2");
        Fraction(host, game, "1", "2");
        Fraction(host, game, "1", "3");
        // Skips the heading and the three whole-number answers. A third is logged with the same
        // words as a half, though it is refused for not being a whole number of halves.
        Assert.Equal(
            ["Distribuzione di troppe ciambelle: 1/2 --> tempo: t", "Distribuzione di troppe ciambelle: 1/3 --> tempo: t"],
            game.Plan.steps.Skip(4).Select(WithoutTimes));
        Assert.Equal(2, OnTable(game, game.donutPieceTemplate));
        // Two halves for three children: nothing each is the answer, and it is taken.
        Fraction(host, game, "0", "2");
        // The second question asks for the total, 3 x 0/2 = 0/2, and the third for the rest, which
        // is still 2/2.
        Fraction(host, game, "0", "2");
        Fraction(host, game, "2", "2");
        GoOn(host, game, yes: false);
        host.StepUntil(() => game.IsInFinalForm, 3000, "the final form");
        Assert.Equal(2, OnTable(game, game.donutPieceTemplate));
        Assert.Empty(game.distributedDonutsFraction);
        Assert.Equal(0, game.Plan.totalGivenEachFraction.Numerator);
    }

    // Undo after the cut (0), after question 1 (1), 2 (2), 3 (3), and in the final form (4).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Undo_at_any_step_puts_the_whole_donut_back_and_empties_the_pieces_the_log_and_the_counter(int stage)
    {
        var (host, game) = Open(10, 3);
        using var _ = host;
        WholeStep(host, game, 3);
        PastTheSummary(host, game);
        GoOn(host, game, yes: true);
        Answer(host, game, "10");
        string[] answers = ["3/10", "9/10", "1/10"];
        // Stage 4 also takes just the three answers there are; the no that follows is what brings
        // up the final form.
        foreach (var a in answers.Take(stage))
            Fraction(host, game, a.Split('/')[0], a.Split('/')[1]);
        if (stage == 4) GoOn(host, game, yes: false);
        // Each stage waits for the state that follows its last answer, so Undo is pressed while
        // the game is waiting and not halfway through a change.
        host.StepUntil(() => stage switch { 4 => game.IsInFinalForm, 3 => game.IsAskingGoOn, _ => game.IsWaitingForFraction }, 3000, "the step");
        // The cut and the first answer write no formula; the second and third answers write one
        // each.
        Assert.Equal(stage switch { 0 or 1 => 0, 2 => 1, _ => 2 }, game.formulaLogs.Count);

        host.ClickUi(game.undoButton!.Object);
        host.Step(2);
        Assert.Equal(1, OnTable(game, game.donutTemplate));
        Assert.Equal(0, OnTable(game, game.donutPieceTemplate));
        Assert.All(game.characters!.Children, c => Assert.Equal(0, PiecesHeld(game, c)));
        Assert.Empty(game.formulaLogs);
        // Looks in the container as well as in the list, because clearing the list alone would
        // leave the old formulas on screen.
        Assert.Empty(game.formulaLogContainer!.Object.Children.Where(c => !c.IsAbsent() && !c.RemovalPending));
        Assert.Empty(game.formulaCounter!.Pieces);
        Assert.False(game.risultatoFinale!.Object.ActiveSelf);
        Assert.False(game.fractionInput!.Object.ActiveSelf);
        // Pressed again before anything is cut: nothing more happens.
        var running = game.decimalLoopRoutine;
        host.Run(game.Undo);
        // An Undo that acted would have started the loop again, so finding the same routine shows
        // this one did nothing.
        Assert.Same(running, game.decimalLoopRoutine);
        host.StepUntil(() => game.IsWaitingForOk, 3000, "the summary again");
        Assert.Equal("Sono state distribuite in totale 9 ciambelle intere", game.ptxt!.Shown);
        Assert.Equal("3", game.commonItemCount!.Text);
        Assert.False(game.IsFinished);
    }

    // ---- Bad input ----

    [Fact]
    public void Zero_a_zero_denominator_letters_a_minus_and_an_empty_field_are_refused_with_a_word_and_undo_with_nothing_cut_does_nothing()
    {
        var (host, game) = Open(7, 2);
        using var _ = host;
        WholeStep(host, game, 3);
        PastTheSummary(host, game);
        // Nothing cut yet: Undo does nothing.
        host.Run(game.Undo);
        host.Step();
        Assert.True(game.decimalLoopRoutine is { IsDone: false });
        GoOn(host, game, yes: true);

        // One piece, or too many, is not a cut.
        host.StepUntil(() => game.IsWaitingForAnswer, 3000, "the pieces question");
        host.Type("1");
        host.TapKey(Key.Enter);
        host.Step();
        Assert.Equal("Da 2 a 20 parti", game.refusalLabel!.Text);
        Assert.True(game.IsAskingParts);
        // If the refused 1 were still in the field, typing 2 would make 12, which is a valid
        // number of pieces, and the wrong cut would be made.
        host.TapKey(Key.Backspace);
        Answer(host, game, "2");

        host.StepUntil(() => game.IsWaitingForFraction, 3000, "question 1");
        var cases = new (string N, string D, string Word)[]
        {
            ("0", "2", "La frazione non può essere 0"),
            ("1", "0", "Sotto la linea non va 0"),
            ("1", "", "Scrivi sopra e sotto la linea"),
        };
        foreach (var (n, d, word) in cases)
        {
            Fraction(host, game, n, d, waitForQuestion: false);
            Assert.Equal(word, game.refusalLabel.Text);
            Assert.True(game.refusalLabel.Object.ActiveInHierarchy);
            Assert.True(game.IsWaitingForFraction);
            // Empties both fields, so that the next case is judged on its own text alone.
            host.Run(game.fractionInput!.Clear);
        }
        host.ClickUi(game.fractionInput!.numeratore!.Object);
        // Neither character reaches the field, and the refusal shows while typing, before OK is
        // pressed.
        host.Type("-a");
        Assert.Equal("", game.fractionInput.numeratore.Text);
        Assert.Equal("Solo cifre, per favore", game.refusalLabel.Text);
        // The one time is that of the whole-number question: the refused fractions must not have
        // been timed as answers.
        Assert.Single(game.Plan.timesQ1);

        // OK twice answers once.
        Fill(host, game.fractionInput, "1", "2");
        // The two clicks come with no step asked for between them. The second must not count as an
        // answer to the next question.
        host.ClickUi(game.ok!.Object);
        host.ClickUi(game.ok.Object);
        host.StepUntil(() => game.IsWaitingForFraction, 3000, "question 2");
        Assert.Equal(2, game.Plan.timesQ1.Count);
        // The whole-number question's time, and none yet for the fraction one.
        Assert.Single(game.Plan.timesQ2);
    }

    [Fact]
    public void The_tool_speaks_English_when_English_is_chosen()
    {
        // Set before the scene opens, so the division runs in English from its first text.
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        try
        {
            var (host, game) = Open(7, 2);
            using var _ = host;
            WholeStep(host, game, 3);
            host.StepUntil(() => game.IsWaitingForOk, 3000, "a message");
            host.Step(200);
            Assert.Equal("In all 6 whole donuts were handed out", game.ptxt!.Shown);
            PastTheSummary(host, game);
            host.StepUntil(() => game.IsAskingGoOn, 3000, "the go-on question");
            Assert.Equal("Yes", game.yesNo!.yes!.Label!.Text);
        }
        finally
        {
            // The language is static and outlives the test, so it goes back to Italian even after
            // a failure; the other tests here expect Italian texts.
            MultilanguageText.chosenLanguage = MultilanguageText.Language.ITA;
        }
    }
}
