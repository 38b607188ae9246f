using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using Question = Abaco.Division.CanadianPlan.Question;
using Refusal = Abaco.Division.CanadianPlan.Refusal;

namespace Abaco.Division;

// Canadian division that goes on into pieces of a donut. When fewer whole donuts are left than
// children, the pupil may cut each one left into as many pieces as they like; the pieces lie on the
// table and the three questions are asked again with fractions of a donut. The leftover pieces may be
// cut again. The result is written as the whole part plus a fraction, with "=" when nothing is left
// over and the approximately-equal sign when some is. Undo drops the pieces and starts the fraction
// part again from the whole donuts.
public class CanadianDecimalDivision : CanadianDivision
{
    // The pieces a donut may be cut into: fewer cannot be shared, more do not fit on the table.
    public const int MinParts = CanadianPlan.MinParts;
    public const int MaxParts = CanadianPlan.MaxParts;

    public YesNo? yesNo;
    // The fractions each child got, after the whole-number total.
    public SimpleFormula? formulaCounter;
    public SimpleFormula? formulaLogTemplate;
    public RectTransform? formulaLogContainer;
    public FractionInput? fractionInput;
    // The size of one piece; its parent shows while pieces exist.
    public SimpleFormula? fractionPieceFormula;
    public OperationUI? risultatoFinale;
    public FractionInput? fractionGiven;
    // Option 0 "=", option 1 approximately equal.
    public Dropdown? ugualeCirca;
    public MyButton? undoButton;
    // The "+" before the fraction of the final form: hidden with the fraction when nothing was cut.
    public SceneObject? finalFormPlus;
    // Canvas units between two lines of the formula log (downwards).
    public float formulaLineStep = 70;
    // Voices of the go-on question, the pieces question, the three fraction questions and the final one.
    public string[] decimalVoiceIds = { "decimal_go_on", "decimal_parts", "decimal_q1", "decimal_q2", "decimal_q3", "canadian_final", "decimal_nothing_left" };

    // " + " and each step's fraction in formula form.
    public string counterEquation = "";
    // The formula log's lines, at most two.
    public List<SimpleFormula> formulaLogs = new();
    // Where the next line of the formula log goes, from the container's top-left corner.
    public Vector2 formulaLogPosition;
    public List<SceneObject> distributedDonutsFraction = new();
    // The pupil chose to go on at least once.
    public bool decimalFinal;
    public RoutineHandle? decimalLoopRoutine;

    public bool IsWaitingForFraction { get; private set; }
    public bool IsAskingGoOn { get; private set; }
    public bool IsAskingParts { get; private set; }
    public bool IsInFinalForm { get; private set; }
    // True while a message waits for OK alone.
    public bool IsWaitingForOk => waitingForOk;
    // Pieces were cut in the fraction part now running, so Undo has something to take back.
    public bool CanUndo => cut && decimalLoopRoutine is { IsDone: false };

    public static CanadianDecimalTexts DecimalTexts =>
        CanadianDecimalTexts.In(MultilanguageText.chosenLanguage);

    private bool cut;
    // Whether 0 is taken as the fraction now asked for: only where nothing can be given, so a pupil
    // with fewer pieces than children can say so and is never stuck.
    private bool zeroAllowed;
    private bool waitingForOk;
    // The texts of the formula log's lines, in the language chosen now.
    private readonly List<Func<string>> formulaLogTexts = new();

    // ---- Buttons and fields ----

    // A refused fraction gives its field the keys again.
    public override void Confirm()
    {
        base.Confirm();
        if (IsWaitingForFraction && !okPress.Pending) FocusFraction(fractionInput);
    }

    protected override bool AwaitsOk => base.AwaitsOk || IsWaitingForFraction || waitingForOk;

    protected override bool TakesEnter => base.TakesEnter || IsWaitingForFraction || waitingForOk;

    protected override Refusal RefusalNow()
    {
        if (waitingForOk) return Refusal.None;
        if (IsWaitingForFraction)
            return CanadianPlan.CheckFraction(fractionInput?.numeratore?.Text ?? "", fractionInput?.denominatore?.Text ?? "", zeroAllowed);
        return IsAskingParts && IsWaitingForAnswer ? CanadianPlan.CheckParts(inputField?.Text ?? "") : base.RefusalNow();
    }

    // The change event of a fraction field: only digits stay, and 0 below the line is pointed out.
    public void KeepFractionDigits(InputField field, bool isDenominator, string text)
    {
        var kept = CanadianPlan.DigitsOf(text);
        if (kept != text)
        {
            field.SetTextWithoutNotify(kept);
            field.CaretPosition = kept.Length;
            Refuse(Refusal.NotDigits);
        }
        else if (isDenominator && kept.Length > 0 && kept.TrimStart('0').Length == 0) Refuse(Refusal.ZeroDenominator);
    }

    protected override string RefusalText(Refusal refusal)
    {
        var t = DecimalTexts;
        return refusal switch
        {
            Refusal.Empty when IsWaitingForFraction => t.emptyFraction,
            Refusal.Zero => t.zeroFraction,
            Refusal.ZeroDenominator => t.zeroDenominator,
            Refusal.PartsOutOfRange => t.partsRange,
            _ => base.RefusalText(refusal),
        };
    }

    // ---- Routines ----

    public override IEnumerator WaitForAnswer()
    {
        inputField?.Object.SetActive(true);
        fractionInput?.Object.SetActive(false);
        return base.WaitForAnswer();
    }

    // The questions about pieces are answered in the fraction field, where 0 is taken only where
    // nothing can be given.
    protected override IEnumerator WaitForAnswerTo(Question q)
    {
        if (!Plan.InPieces) return base.WaitForAnswerTo(q);
        zeroAllowed = Plan.ZeroAllowed(q);
        return WaitForAnswerFraction();
    }

    // A fraction is read as typed, unreduced.
    protected override (Fraction Value, string Typed) ReadAnswer()
    {
        if (!Plan.InPieces) return base.ReadAnswer();
        var answer = fractionInput?.GetFraction(false) ?? new Fraction(0, 1, false);
        fractionInput?.Clear();
        return (answer, answer.ToString());
    }

    public IEnumerator WaitForAnswerFraction()
    {
        inputField?.Object.SetActive(false);
        fractionInput?.Object.SetActive(true);
        FocusFraction(fractionInput);
        IsWaitingForFraction = true;
        yield return WaitForOk();
        IsWaitingForFraction = false;
        ClearRefusal();
    }

    public override IEnumerator LoopQuestions()
    {
        yield return base.LoopQuestions();
        decimalLoopRoutine = StartRoutine(DecimalLoopQuestions());
        // Undo swaps the routine for a fresh one; wait for whichever runs now, until one ends by itself.
        while (decimalLoopRoutine is { IsDone: false } running) yield return running;
    }

    public override IEnumerator FinalQuestions()
    {
        if (!decimalFinal) yield return base.FinalQuestions();
        else IsFinished = true;
    }

    public IEnumerator DecimalLoopQuestions()
    {
        cut = false;
        // 1. What the whole donuts came to.
        inputField?.Object.SetActive(false);
        int each = Plan.totalGivenEach, given = each * Plan.divisor;
        yield return Ask(() => DecimalTexts.WholeGiven(given), null);
        yield return WaitForOkPress();
        yield return Ask(() => DecimalTexts.WholeEach(each), null);
        yield return WaitForOkPress();

        // 2. The whole donuts are the start of each child's share.
        if (commonItemCount != null)
        {
            commonItemCount.Text = each.ToString(CultureInfo.InvariantCulture);
            commonItemCount.Object.SetActive(true);
        }
        Plan.StartPieces();
        formulaLogPosition = Vector2.Zero;
        fractionInput?.Object.SetActive(false);

        // Nothing left to cut: say so, and on to the result without a fraction.
        bool nothingLeft = Plan.NothingLeft;
        if (nothingLeft)
        {
            ok?.Object.SetActive(true);
            yield return Ask(() => DecimalTexts.nothingLeft, decimalVoiceIds.Length > 6 ? decimalVoiceIds[6] : null);
            yield return WaitForOkPress();
            decimalFinal = true;
        }
        while (!nothingLeft)
        {
            // 3. Go on?
            yield return Ask(() => DecimalTexts.goOn, decimalVoiceIds[0]);
            inputField?.Object.SetActive(false);
            ok?.Object.SetActive(false);
            if (yesNo != null)
            {
                yesNo.answer = "";
                yesNo.Object.SetActive(true);
                IsAskingGoOn = true;
                yield return yesNo.WaitYesNo();
                IsAskingGoOn = false;
            }
            bool goOn = yesNo?.answer == "Yes";
            yesNo?.Object.SetActive(false);
            inputField?.Object.SetActive(true);
            ok?.Object.SetActive(true);
            Feedback(positiveFeedbacks);
            risultatoFinale?.Setup(Plan.dividend.ToString(CultureInfo.InvariantCulture), Plan.divisor.ToString(CultureInfo.InvariantCulture));
            if (!goOn) break;

            // 4. Into how many pieces.
            decimalFinal = true;
            yield return Ask(() => DecimalTexts.howManyParts, decimalVoiceIds[1]);
            IsAskingParts = true;
            yield return WaitForAnswer();
            IsAskingParts = false;
            Plan.Cut(int.TryParse(inputField?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : MinParts);
            if (inputField != null) inputField.Text = "";

            // 5. Cut every donut or piece left on the table.
            RemoveTable();
            if (donutPieceTemplate != null) DisposeDonuts(donutPieceTemplate, (int)Plan.decimalRemains.Numerator);
            cut = true;
            // Now there is something to take back.
            undoButton?.Object.SetActive(true);
            SetLog(firstLog);
            if (fractionPieceFormula != null)
            {
                fractionPieceFormula.Object.Parent?.SetActive(true);
                fractionPieceFormula.Clear();
                fractionPieceFormula.CreateEquation("= " + Plan.pieceFraction.ToFormula());
            }

            do
            {
                Plan.NextStep();
                // 6. How much to each child.
                yield return AskUntilRight(Question.Each, () => DecimalTexts.question1, decimalVoiceIds[2]);
                Log.Warning("Pieces per child: " + Plan.PiecesEach);
                var given1 = Plan.answer1;
                yield return MoveItemsFraction((int)Plan.PiecesEach, given1.ToFormula());

                // 7. How much in all in this step.
                yield return AskUntilRight(Question.Given, () => DecimalTexts.question2, decimalVoiceIds[3]);
                ResetItemsHeadCount();
                var given2 = Plan.answer2;
                int divisor = Plan.divisor;
                LogFormula(() => given2.ToFormula() + " " + DecimalTexts.because2 + " " + divisor + " x " + given1.ToFormula()
                    + " = " + given2.ToFormula());
                if (Plan.NothingLeft)
                {
                    nothingLeft = true;
                    break;
                }

                // 8. How much is left.
                var previous = Plan.previousRemains;
                yield return AskUntilRight(Question.Left, () => DecimalTexts.question3, decimalVoiceIds[4]);
                var left3 = Plan.answer3;
                LogFormula(() => left3.ToFormula() + " " + DecimalTexts.because3 + " " + previous.ToFormula() + " - " + given2.ToFormula()
                    + " = " + left3.ToFormula());
                // 9. Again while every child can still have a piece.
            } while (Plan.MorePiecesSteps);
            // 10. Fewer pieces than children: the pupil may cut them again.
            fractionInput?.Object.SetActive(false);
        }

        // 11.
        if (decimalFinal) yield return DecimalFinalQuestions();
        yield return null;
    }

    public IEnumerator DecimalFinalQuestions()
    {
        fractionInput?.Object.SetActive(false);
        inputField?.Object.SetActive(false);
        ok?.Object.SetActive(false);
        yield return Ask(() => DecimalTexts.finalQuestion, decimalVoiceIds[5]);
        // With nothing ever cut there is no fraction to write.
        bool withFraction = cut || distributedDonutsFraction.Count > 0 || Plan.decimalRemains.Numerator != 0;
        fractionGiven?.Object.SetActive(withFraction);
        finalFormPlus?.SetActive(withFraction);
        risultatoFinale?.Object.SetActive(true);
        IsInFinalForm = true;
        if (risultatoFinale?.result.FirstOrDefault() is { } first) FocusFraction(null, first);
        while (true)
        {
            var wholeText = risultatoFinale?.result.FirstOrDefault()?.Text ?? "";
            int? whole = wholeText.Length == 0 ? null : int.TryParse(wholeText, NumberStyles.None, CultureInfo.InvariantCulture, out var w) ? w : 0;
            // An emptied or unreadable fraction is not right, whatever it was before.
            var fraction = fractionGiven != null
                && CanadianPlan.CheckFraction(fractionGiven.numeratore?.Text ?? "", fractionGiven.denominatore?.Text ?? "", zeroAllowed: true) == Refusal.None
                ? fractionGiven.GetFraction(true) : null;
            if (Plan.IsFinalForm(whole, fraction, withFraction, ugualeCirca?.Value ?? -1)) break;
            yield return Wait.Poll;
        }
        Feedback(positiveFeedbacks);
        Log.Warning("CORRECT!");
        foreach (var field in risultatoFinale?.result ?? []) field.Interactable = false;
        if (fractionGiven?.numeratore != null) fractionGiven.numeratore.Interactable = false;
        if (fractionGiven?.denominatore != null) fractionGiven.denominatore.Interactable = false;
        if (ugualeCirca != null) ugualeCirca.Interactable = false;
        undoButton?.Object.SetActive(false);
        IsInFinalForm = false;
    }

    // Hands out number pieces to each child, child by child, as whole donuts are handed out.
    public IEnumerator MoveItemsFraction(int number, string formulaFraction)
    {
        yield return HandOut(number, (piece, _, _) => distributedDonutsFraction.Add(piece));
        commonItemCount?.Object.SetActive(true);
        counterEquation += " + " + formulaFraction;
        if (formulaCounter != null)
        {
            formulaCounter.Clear();
            formulaCounter.CreateEquation(counterEquation);
        }
        yield return null;
    }

    // One more line of the formula log; a third line starts the log again, so it shows the two lines
    // of the current step.
    public void LogFormula(string formula) => LogFormula(() => formula);

    // A line whose words follow the language: it is drawn again when the language changes.
    private void LogFormula(Func<string> formula)
    {
        if (formulaLogs.Count > 1) RemoveFormulaLog();
        formulaLogTexts.Add(formula);
        DrawFormulaLine(formula());
    }

    private void DrawFormulaLine(string formula)
    {
        if (formulaLogTemplate is null || formulaLogContainer is null) return;
        var line = Runtime.Clone(formulaLogTemplate, formulaLogContainer.Object);
        line.Object.SetActive(true);
        var rt = line.Object.Get<RectTransform>() ?? line.Object.Add<RectTransform>();
        rt.Place(Vector2.Zero, formulaLogPosition, new Vector2(formulaLogContainer.Width, rt.SizeDelta.Y));
        line.CreateEquation(formula);
        formulaLogPosition += new Vector2(0, formulaLineStep);
        formulaLogs.Add(line);
    }

    // Takes back the pieces: the fraction part starts again from the whole donuts left. With
    // nothing cut yet, or once the division is over, it does nothing.
    public void Undo()
    {
        if (!CanUndo) return;
        cut = false;
        decimalLoopRoutine!.Stop();
        RemoveTable();
        foreach (var piece in distributedDonutsFraction)
            if (!piece.IsAbsent()) Runtime.Remove(piece);
        distributedDonutsFraction.Clear();
        counterEquation = "";
        RemoveFormulaLog();
        formulaCounter?.Clear();
        inputField?.Object.SetActive(false);
        fractionInput?.Object.SetActive(false);
        fractionInput?.Clear();
        risultatoFinale?.Object.SetActive(false);
        yesNo?.Object.SetActive(false);
        ok?.Object.SetActive(true);
        ShowKeyboardAgain();
        IsWaitingForFraction = IsWaitingForAnswer = IsAskingParts = IsAskingGoOn = IsInFinalForm = false;
        waitingForOk = false;
        okPress.Clear();
        ClearRefusal();
        if (donutTemplate != null) DisposeDonuts(donutTemplate, Plan.remains);
        undoButton?.Object.SetActive(false);
        fractionPieceFormula?.Object.Parent?.SetActive(false);
        decimalLoopRoutine = StartRoutine(DecimalLoopQuestions());
    }

    // ---- Helpers ----

    // Waits for OK (or Enter) after a message that asks nothing.
    private IEnumerator WaitForOkPress()
    {
        waitingForOk = true;
        yield return WaitForOk();
        waitingForOk = false;
    }

    // Everything still on the table.
    private void RemoveTable()
    {
        foreach (var item in donuts?.Children.ToList() ?? new List<SceneObject>())
            if (!item.IsAbsent()) Runtime.Remove(item);
    }

    private void RemoveFormulaLog()
    {
        RemoveFormulaLines();
        formulaLogTexts.Clear();
    }

    private void RemoveFormulaLines()
    {
        foreach (var line in formulaLogs)
            if (!line.Object.IsAbsent()) Runtime.Remove(line.Object);
        formulaLogs.Clear();
        formulaLogPosition = Vector2.Zero;
    }

    protected override void Retranslate()
    {
        base.Retranslate();
        // The formula log drawn again in the words of the language chosen now.
        RemoveFormulaLines();
        foreach (var line in formulaLogTexts) DrawFormulaLine(line());
    }

    // Gives the numerator field (or the given field) the keys, the on-screen ones too.
    private static void FocusFraction(FractionInput? input, InputDigit? field = null)
    {
        field ??= input?.numeratore;
        if (field is null || !field.Object.ActiveInHierarchy) return;
        field.ActivateInput();
        field.Select();
        field.ActivateInputField();
    }
}
