/*
 * Checks the rules of a division directly on CanadianPlan, without host or scene. The calls follow
 * a fixed path: Start, then a step opened by NextWholeStep, then answers to Each, Given and Left,
 * and Final at the end. When whole donuts no longer go round, StartPieces and Cut turn the rest
 * into fractions and NextStep opens the next round. Each answer changes what the next one is
 * judged against, so the tests must answer in that order.
 */
using Abaco.Common;
using Abaco.Division;
using Q = Abaco.Division.CanadianPlan.Question;

namespace Abaco.Tests.Division;

// The flow of a Canadian division without a scene: answers judged against the pile, the result
// lines and times kept, the steps numbered, the pieces cut and shared.
public class CanadianPlanTests
{
    /// <summary>
    /// Start only sets the numbers; the first step has to be opened before an answer can be judged.
    /// The limit of 3 is high enough that these tests never fold the log.
    /// </summary>
    private static CanadianPlan Started(int dividend, int divisor)
    {
        var plan = new CanadianPlan();
        plan.Start(dividend, divisor);
        plan.NextWholeStep(3);
        return plan;
    }

    private static Fraction F(string text) => new(text, false);

    // Answers right until the question asked, then judges the answer given to it.
    public static TheoryData<Q, long, bool> ThirteenByFour => new()
    {
        { Q.Each, 0, true }, { Q.Each, 3, true }, { Q.Each, 4, false }, { Q.Each, 13, false },
        { Q.Given, 12, true }, { Q.Given, 11, false }, { Q.Given, 13, false }, { Q.Given, 3, false },
        { Q.Left, 1, true }, { Q.Left, 0, false }, { Q.Left, 2, false }, { Q.Left, 13, false },
        { Q.Final, 3, true }, { Q.Final, 4, false }, { Q.Final, 2, false }, { Q.Final, 13, false },
    };

    [Theory]
    [MemberData(nameof(ThirteenByFour))]
    public void Each_answer_of_thirteen_by_four_is_right_only_when_it_is_the_pile_s_truth(Q question, long answer, bool right)
    {
        var plan = Started(13, 4);
        // The truths for 13 by 4: 3 each, 4 X 3 = 12 given, 13 - 12 = 1 left.
        long[] rightAnswers = [3, 12, 1];
        // Questions are numbered from 1, so answer q sits at index q - 1. The inner check keeps
        // the index within the three answers, and each must be accepted or the tested question
        // would start from a wrong state.
        for (int q = 1; q < (int)question; q++)
            if (q <= 3) Assert.True(plan.Answer((Q)q, CanadianPlan.Whole(rightAnswers[q - 1]), 1));
        Assert.Equal(right, plan.Answer(question, CanadianPlan.Whole(answer), 1));
    }

    [Fact]
    public void Seven_by_two_with_a_wrong_answer_to_every_question_keeps_its_lines_times_and_state()
    {
        var plan = Started(7, 2);
        (Q Q, long A, bool Right)[] answers =
        [
            (Q.Each, 4, false), (Q.Each, 3, true), (Q.Given, 7, false), (Q.Given, 6, true), (Q.Left, 2, false), (Q.Left, 1, true),
            (Q.Final, 4, false), (Q.Final, 3, true),
        ];
        // The time grows by 1 with each answer, so every kept time tells which answer it belongs
        // to.
        float seconds = 0.5f;
        foreach (var (q, a, right) in answers)
        {
            // The step moves on once, before the first try at the total. By the second try step is
            // already 2, so it is not moved again.
            if (q == Q.Final && plan.step == 1)
            {
                Assert.False(plan.MoreWholeSteps);
                plan.NextStep();
            }
            Assert.Equal(right, plan.Answer(q, CanadianPlan.Whole(a), seconds));
            seconds += 1;
        }
        Assert.Equal(
            ["7    | 2", "Distribuzione di troppe ciambelle: 4 --> tempo: 0.5", "3 --> tempo: 1.5",
             "Errore nel calcolo delle ciambelle totali distribuite in questo passaggio: 7 --> tempo: 2.5", "2 X 3 = 6 --> tempo: 3.5",
             "Errore nel calcolo delle ciambelle rimanenti: 2 --> tempo: 4.5", "7 - 6 = 1 --> tempo: 5.5", "7 = (3) + 1"],
            plan.steps);
        // The last question's answers keep no time.
        Assert.Equal([0.5f, 1.5f], plan.timesQ1);
        Assert.Equal([2.5f, 3.5f], plan.timesQ2);
        Assert.Equal([4.5f, 5.5f], plan.timesQ3);
        // One donut left and 3 given to each child. The step is 2 although only one was dealt,
        // because of the move before the final question.
        Assert.Equal((1, 3, 2), (plan.remains, plan.totalGivenEach, plan.step));
    }

    /// <summary>
    /// Each step gives 1 donut to each of 2 children, so the pile goes 9, 7, 5, 3. With a limit of
    /// 1 the fold comes as the third step opens.
    /// </summary>
    [Fact]
    public void After_more_than_linesBeforeResize_steps_the_log_folds_the_steps_given_so_far()
    {
        var plan = new CanadianPlan();
        plan.Start(9, 2);
        int left = 9;
        var folded = new List<bool>();
        for (int step = 0; step < 3; step++)
        {
            folded.Add(plan.NextWholeStep(1));
            plan.Answer(Q.Each, CanadianPlan.Whole(1), 1);
            plan.Answer(Q.Given, CanadianPlan.Whole(2), 1);
            left -= 2;
            plan.Answer(Q.Left, CanadianPlan.Whole(left), 1);
        }
        Assert.Equal([false, false, true], folded);
        // One fold has put away the first two steps, 1 + 1 = 2 donuts each, and one step has been
        // completed since.
        Assert.Equal((1, 2, 1), (plan.resizings, plan.resizedTotal, plan.relativeStep));
        // The relative list restarts at the fold and holds only the third step, while the full
        // list loses nothing.
        Assert.Equal([1], plan.stepsGivenEachRelative);
        Assert.Equal([1, 1, 1], plan.stepsGivenEach);

        // The next division keeps this one's lines before its own.
        plan.Start(3, 5);
        Assert.StartsWith("9    | 2\n", plan.ResultsData());
        Assert.EndsWith("\n3    | 5\n", plan.ResultsData());
        // Start resets the fold count but not the text already gathered.
        Assert.Equal(0, plan.resizings);
    }

    [Fact]
    public void Ten_by_three_in_tenths_and_hundredths_shares_whole_pieces_and_writes_the_lines_as_fractions()
    {
        var plan = Started(10, 3);
        foreach (var (q, a) in new[] { (Q.Each, 3L), (Q.Given, 9L), (Q.Left, 1L) }) Assert.True(plan.Answer(q, CanadianPlan.Whole(a), 1));
        plan.StartPieces();
        // The 1 donut left becomes 10 pieces of 1/10.
        plan.Cut(10);
        Assert.Equal(F("1/10"), plan.pieceFraction);
        // Ten pieces are enough for 3 children, so nothing each is no valid answer.
        Assert.False(plan.ZeroAllowed(Q.Each));
        plan.NextStep();
        Assert.True(plan.Answer(Q.Each, F("3/10"), 1));
        Assert.Equal(3, plan.PiecesEach);
        Assert.True(plan.Answer(Q.Given, F("9/10"), 1));
        // The fraction is kept as 10/10, not reduced to 1, so the lines go on counting in pieces
        // of the same size.
        Assert.Equal("10/10", plan.previousRemains.ToString());
        Assert.Equal("1/10", plan.decimalRemains.ToString());
        Assert.False(plan.Answer(Q.Left, F("2/10"), 1));
        Assert.True(plan.Answer(Q.Left, F("1/10"), 1));
        // One piece is left for 3 children, so only another cut can continue the sharing.
        Assert.False(plan.MorePiecesSteps);

        // The tenth left cut again: a hundredth each is a whole piece, four hundredths are too many.
        plan.Cut(10);
        Assert.Equal("10/100", plan.decimalRemains.ToString());
        plan.NextStep();
        // Four each would take 12 of the 10 pieces.
        Assert.False(plan.Answer(Q.Each, F("4/100"), 1));
        Assert.True(plan.Answer(Q.Each, F("3/100"), 1));
        Assert.True(plan.Answer(Q.Given, F("9/100"), 1));
        Assert.True(plan.Answer(Q.Left, F("1/100"), 1));
        // The four skipped lines are the heading and the three answers in whole donuts.
        Assert.Equal(
            ["3/10 --> tempo: 1", "3 X 3/10 = 9/10 --> tempo: 1", "Errore nel calcolo delle fette rimanenti: 2/10 --> tempo: 1",
             "10/10 - 9/10 = 1/10 --> tempo: 1", "Distribuzione di troppe ciambelle: 4/100 --> tempo: 1", "3/100 --> tempo: 1",
             "3 X 3/100 = 9/100 --> tempo: 1", "10/100 - 9/100 = 1/100 --> tempo: 1"],
            plan.steps.Skip(4));
        // Both rounds of pieces add up over a common denominator: 3/10 + 3/100 = 33/100.
        Assert.Equal(F("33/100"), plan.totalGivenEachFraction);
        Assert.Equal(3, plan.step);

        // The final form: 3 and 33/100, approximately, since a hundredth is left.
        Assert.True(plan.IsFinalForm(3, F("33/100"), true, 1));
        // Each refusal changes one thing from the accepted form: the sign chosen, the whole part,
        // the fraction, or one of the two left empty. A null is refused rather than thrown on.
        Assert.False(plan.IsFinalForm(3, F("33/100"), true, 0));
        Assert.False(plan.IsFinalForm(4, F("33/100"), true, 1));
        Assert.False(plan.IsFinalForm(3, F("34/100"), true, 1));
        Assert.False(plan.IsFinalForm(3, null, true, 1));
        Assert.False(plan.IsFinalForm(null, F("33/100"), true, 1));
    }

    [Fact]
    public void With_fewer_pieces_than_children_only_nothing_each_is_taken()
    {
        var plan = Started(7, 3);
        // 7 by 3 gives 2 each and leaves 1 donut, which the cut in two turns into 2 pieces for 3
        // children.
        foreach (var (q, a) in new[] { (Q.Each, 2L), (Q.Given, 6L), (Q.Left, 1L) }) plan.Answer(q, CanadianPlan.Whole(a), 1);
        plan.StartPieces();
        plan.Cut(2);
        Assert.True(plan.ZeroAllowed(Q.Each));
        // One half each would need 3 pieces of the 2.
        Assert.False(plan.Answer(Q.Each, F("1/2"), 1));
        // Three thirds would use up the donut exactly, but 1/3 is no whole number of halves, so
        // the piece size is judged as well as the total.
        Assert.False(plan.Answer(Q.Each, F("1/3"), 1));
        Assert.True(plan.Answer(Q.Each, F("0/2"), 1));
        Assert.Equal(0, plan.PiecesEach);
        // With nothing each, nothing was given, so zero is valid for this question too.
        Assert.True(plan.ZeroAllowed(Q.Given));
        Assert.True(plan.Answer(Q.Given, F("0/2"), 1));
        Assert.False(plan.NothingLeft);
        // Both halves are still there, so zero is no valid remainder and 2/2 is the right one.
        Assert.False(plan.ZeroAllowed(Q.Left));
        Assert.True(plan.Answer(Q.Left, F("2/2"), 1));
    }
}
