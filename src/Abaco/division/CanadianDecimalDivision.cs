using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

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
    public const int MinParts = 2;
    public const int MaxParts = 20;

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

    // 1 over the number of pieces a donut is cut into.
    public Fraction pieceFraction = new(1, 1, true);
    // Donut left on the table, unreduced: its numerator counts the pieces.
    public Fraction decimalRemains = new(0, 1, false);
    // Donut given to each child in pieces.
    public Fraction totalGivenEachFraction = new(0, 1, true);
    public Fraction answer1Fraction = new(0, 1, false);
    public Fraction answer2Fraction = new(0, 1, false);
    public Fraction answer3Fraction = new(0, 1, false);
    public int numeroParti;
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
        MultilanguageText.chosenLanguage == MultilanguageText.Language.ENG ? CanadianDecimalTexts.English : CanadianDecimalTexts.Italian;

    private bool cut;
    // Whether 0 is taken as the fraction now asked for: only where nothing can be given, so a pupil
    // with fewer pieces than children can say so and is never stuck.
    private bool zeroAllowed;
    private bool waitingForOk;
    private bool keyboardHiddenByMove;
    private Fraction lastFraction = new(0, 1, false);
    // The texts of the formula log's lines, in the language chosen now.
    private readonly List<Func<string>> formulaLogTexts = new();

    // ---- Pure rules ----

    // Whether a typed fraction can be taken, and why not. Zero is refused where a share must be
    // something; a negative part cannot be typed as digits only.
    public static Refusal CheckFraction(string numerator, string denominator, bool zeroAllowed)
    {
        if (numerator.Length == 0 || denominator.Length == 0) return Refusal.Empty;
        if (!numerator.All(char.IsAsciiDigit) || !denominator.All(char.IsAsciiDigit)) return Refusal.NotDigits;
        if (numerator.TrimStart('0').Length > MaxAnswerDigits || denominator.TrimStart('0').Length > MaxAnswerDigits) return Refusal.TooBig;
        if (denominator.TrimStart('0').Length == 0) return Refusal.ZeroDenominator;
        if (!zeroAllowed && numerator.TrimStart('0').Length == 0) return Refusal.Zero;
        return Refusal.None;
    }

    // Whether the number of pieces can be taken.
    public static Refusal CheckParts(string text)
    {
        var refusal = Check(text);
        if (refusal != Refusal.None) return refusal;
        int parts = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return parts < MinParts || parts > MaxParts ? Refusal.PartsOutOfRange : Refusal.None;
    }

    // The pieces each child gets when each gets share of a donut, with the table's pieces of size
    // 1/remains.Denominator: right when every child can have it and it is a whole number of pieces.
    // Worked out exactly, so no rounding can let a wrong share through.
    public static bool FitsShare(Fraction share, int divisor, Fraction remains, out long piecesEach)
    {
        piecesEach = 0;
        if (share.Denominator <= 0 || remains.Denominator <= 0 || share.Numerator < 0) return false;
        BigInteger pieces = (BigInteger)share.Numerator * remains.Denominator;
        bool whole = pieces % share.Denominator == 0;
        bool fits = (BigInteger)share.Numerator * divisor * remains.Denominator <= (BigInteger)remains.Numerator * share.Denominator;
        if (whole) piecesEach = (long)(pieces / share.Denominator);
        return whole && fits;
    }

    // The option of ugualeCirca the final form needs: "=" when nothing is left, else approximately equal.
    public static int FinalSign(Fraction remains) => remains.Numerator == 0 ? 0 : 1;

    // ---- Buttons and fields ----

    public override void Confirm()
    {
        if (confirmed) return;
        if (waitingForOk)
        {
            confirmed = true;
            return;
        }
        if (IsWaitingForFraction)
        {
            var refusal = CheckFraction(fractionInput?.numeratore?.Text ?? "", fractionInput?.denominatore?.Text ?? "", zeroAllowed);
            if (refusal != Refusal.None)
            {
                Refuse(refusal);
                FocusFraction(fractionInput);
                return;
            }
            confirmed = true;
            return;
        }
        if (IsAskingParts && IsWaitingForAnswer && Check(inputField?.Text ?? "") == Refusal.None
            && CheckParts(inputField!.Text) is var parts && parts != Refusal.None)
        {
            Refuse(parts);
            return;
        }
        base.Confirm();
    }

    // The change event of a fraction field: only digits stay, and 0 below the line is pointed out.
    public void KeepFractionDigits(InputField field, bool isDenominator, string text)
    {
        var kept = DigitsOf(text);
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

    public IEnumerator WaitForAnswerFraction()
    {
        inputField?.Object.SetActive(false);
        fractionInput?.Object.SetActive(true);
        FocusFraction(fractionInput);
        IsWaitingForFraction = true;
        while (true)
        {
            if (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.KeypadEnter)) Confirm();
            if (confirmed)
            {
                confirmed = false;
                break;
            }
            yield return Wait.Poll;
        }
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
        int given = totalGivenEach * divisor, each = totalGivenEach;
        yield return Ask(() => DecimalTexts.WholeGiven(given), (string?)null);
        yield return WaitForOkPress();
        yield return Ask(() => DecimalTexts.WholeEach(each), (string?)null);
        yield return WaitForOkPress();

        // 2. The whole donuts are the start of each child's share.
        if (commonItemCount != null)
        {
            commonItemCount.Text = totalGivenEach.ToString(CultureInfo.InvariantCulture);
            commonItemCount.Object.SetActive(true);
        }
        decimalRemains = new Fraction(remains, 1, false);
        formulaLogPosition = Vector2.Zero;
        totalGivenEachFraction = new Fraction(0, 1, true);
        fractionInput?.Object.SetActive(false);

        // Nothing left to cut: say so, and on to the result without a fraction.
        bool nothingLeft = remains == 0;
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
            risultatoFinale?.Setup(dividend.ToString(CultureInfo.InvariantCulture), divisor.ToString(CultureInfo.InvariantCulture));
            if (!goOn) break;

            // 4. Into how many pieces.
            decimalFinal = true;
            yield return Ask(() => DecimalTexts.howManyParts, decimalVoiceIds[1]);
            IsAskingParts = true;
            yield return WaitForAnswer();
            IsAskingParts = false;
            numeroParti = int.TryParse(inputField?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : MinParts;
            if (inputField != null) inputField.Text = "";

            // 5. Cut every donut or piece left on the table.
            decimalRemains = new Fraction(numeroParti * decimalRemains.Numerator, numeroParti * decimalRemains.Denominator, false);
            pieceFraction = new Fraction(1, decimalRemains.Denominator, true);
            RemoveTable();
            if (donutPieceTemplate != null) DisposeDonuts(donutPieceTemplate, (int)decimalRemains.Numerator);
            cut = true;
            // Now there is something to take back.
            undoButton?.Object.SetActive(true);
            SetLog(firstLog);
            if (fractionPieceFormula != null)
            {
                fractionPieceFormula.Object.Parent?.SetActive(true);
                fractionPieceFormula.Clear();
                fractionPieceFormula.CreateEquation("= " + pieceFraction.ToFormula());
            }

            do
            {
                currentStep++;
                // 6. How much to each child.
                yield return Ask(() => DecimalTexts.question1, decimalVoiceIds[2]);
                long piecesEach;
                while (true)
                {
                    zeroAllowed = decimalRemains.Numerator < divisor;
                    yield return TakeFraction(1, timesQ1);
                    answer1Fraction = lastFraction;
                    bool right = FitsShare(answer1Fraction, divisor, decimalRemains, out piecesEach);
                    Log.Warning("Pieces per child: " + piecesEach);
                    Record(1, answer1Fraction, right);
                    if (right) break;
                    steps.Add("Distribuzione di troppe ciambelle: " + answer1Fraction + " --> tempo: " + TimeText(lastTime));
                    Feedback(negativeFeedbacks);
                }
                Feedback(positiveFeedbacks);
                totalGivenEachFraction += answer1Fraction;
                yield return MoveItemsFraction((int)piecesEach, answer1Fraction.ToFormula());
                steps.Add(answer1Fraction + " --> tempo: " + TimeText(lastTime));

                // 7. How much in all in this step.
                yield return Ask(() => DecimalTexts.question2, decimalVoiceIds[3]);
                while (true)
                {
                    zeroAllowed = answer1Fraction.Numerator == 0;
                    yield return TakeFraction(2, timesQ2);
                    answer2Fraction = lastFraction;
                    bool right = answer2Fraction == answer1Fraction * divisor;
                    Record(2, answer2Fraction, right);
                    if (right) break;
                    steps.Add("Errore nel calcolo delle fette totali distribuite in questo passaggio: " + answer2Fraction + " --> tempo: " + TimeText(lastTime));
                    Feedback(negativeFeedbacks);
                }
                Feedback(positiveFeedbacks);
                ResetItemsHeadCount();
                var (given1, given2) = (answer1Fraction, answer2Fraction);
                LogFormula(() => given2.ToFormula() + " " + DecimalTexts.because2 + " " + divisor + " x " + given1.ToFormula()
                    + " = " + given2.ToFormula());
                steps.Add(divisor + " X " + answer1Fraction + " = " + answer2Fraction + " --> tempo: " + TimeText(lastTime));
                var previous = decimalRemains;
                decimalRemains = decimalRemains - answer2Fraction.GetSimplified();
                if (decimalRemains.Numerator == 0)
                {
                    nothingLeft = true;
                    break;
                }

                // 8. How much is left.
                yield return Ask(() => DecimalTexts.question3, decimalVoiceIds[4]);
                while (true)
                {
                    zeroAllowed = false;
                    yield return TakeFraction(3, timesQ3);
                    answer3Fraction = lastFraction;
                    bool right = answer3Fraction == decimalRemains;
                    Record(3, answer3Fraction, right);
                    if (right) break;
                    steps.Add("Errore nel calcolo delle fette rimanenti: " + answer3Fraction + " --> tempo: " + TimeText(lastTime));
                    Feedback(negativeFeedbacks);
                }
                Feedback(positiveFeedbacks);
                var left3 = answer3Fraction;
                LogFormula(() => left3.ToFormula() + " " + DecimalTexts.because3 + " " + previous.ToFormula() + " - " + given2.ToFormula()
                    + " = " + left3.ToFormula());
                steps.Add(previous + " - " + answer2Fraction + " = " + answer3Fraction + " --> tempo: " + TimeText(lastTime));
                relativeStep += 1;
                // 9. Again while every child can still have a piece.
            } while (decimalRemains.Numerator >= divisor);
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
        bool withFraction = cut || distributedDonutsFraction.Count > 0 || decimalRemains.Numerator != 0;
        fractionGiven?.Object.SetActive(withFraction);
        finalFormPlus?.SetActive(withFraction);
        risultatoFinale?.Object.SetActive(true);
        IsInFinalForm = true;
        if (risultatoFinale?.result.FirstOrDefault() is { } first) FocusFraction(null, first);
        while (true)
        {
            var wholeText = risultatoFinale?.result.FirstOrDefault()?.Text ?? "";
            int whole = int.TryParse(wholeText, NumberStyles.None, CultureInfo.InvariantCulture, out var w) ? w : 0;
            bool rightWhole = wholeText.Length > 0 && whole == totalGivenEach;
            // An emptied or unreadable fraction is not right, whatever it was before.
            bool rightFraction = !withFraction || fractionGiven != null
                && CheckFraction(fractionGiven.numeratore?.Text ?? "", fractionGiven.denominatore?.Text ?? "", zeroAllowed: true) == Refusal.None
                && fractionGiven.GetFraction(true) == totalGivenEachFraction;
            bool rightSign = ugualeCirca != null && ugualeCirca.Value == FinalSign(decimalRemains);
            if (rightWhole && rightFraction && rightSign) break;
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
        keyboardHiddenByMove = keyboard != null && keyboard.IsOn;
        if (keyboardHiddenByMove) keyboard!.Show(false);
        var children = characters?.Children.ToList() ?? new List<SceneObject>();
        bool flies = Flies(number, divisor, smoothDistributionLimit);
        for (int r = 0; r < number; r++)
        {
            for (int c = 0; c < divisor && c < children.Count; c++)
            {
                var child = children[c];
                var pile = donuts?.Children.Where(d => !d.IsAbsent() && !d.RemovalPending).ToList() ?? new List<SceneObject>();
                if (pile.Count == 0) break;
                var piece = pile[Random.Range(0, pile.Count)];
                yield return GiveTo(piece, child, flies);
                distributedDonutsFraction.Add(piece);
            }
        }
        if (keyboardHiddenByMove) keyboard!.Show(true);
        keyboardHiddenByMove = false;
        commonItemCount?.Object.SetActive(true);
        counterEquation += " + " + formulaFraction;
        if (formulaCounter != null)
        {
            formulaCounter.Clear();
            formulaCounter.CreateEquation(counterEquation);
        }
        if (inputField != null) NumericKeyboard.activeInputField = inputField;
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
        if (keyboardHiddenByMove) keyboard?.Show(true);
        keyboardHiddenByMove = false;
        IsWaitingForFraction = IsWaitingForAnswer = IsAskingParts = IsAskingGoOn = IsInFinalForm = false;
        waitingForOk = false;
        confirmed = false;
        ClearRefusal();
        if (donutTemplate != null) DisposeDonuts(donutTemplate, remains);
        undoButton?.Object.SetActive(false);
        fractionPieceFormula?.Object.Parent?.SetActive(false);
        decimalLoopRoutine = StartRoutine(DecimalLoopQuestions());
    }

    // ---- Helpers ----

    // One fraction answer: timed, read as typed (unreduced) and the fields emptied.
    private IEnumerator TakeFraction(int question, List<float> times)
    {
        float noted = Time.TimeF;
        yield return WaitForAnswerFraction();
        lastTime = Time.TimeF - noted;
        times.Add(lastTime);
        lastFraction = fractionInput?.GetFraction(false) ?? new Fraction(0, 1, false);
        fractionInput?.Clear();
    }

    private void Record(int question, Fraction answer, bool right)
    {
        bool timed = !withTrials || currentItem > 2;
        if (timed) attempts.Add(new AnswerAttempt(withTrials ? currentItem - 2 : currentItem + 1, currentStep, question, answer.ToString(), right, lastTime));
    }

    // Waits for OK (or Enter) after a message that asks nothing.
    private IEnumerator WaitForOkPress()
    {
        waitingForOk = true;
        while (!confirmed)
        {
            if (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.KeypadEnter)) confirmed = true;
            else yield return Wait.Poll;
        }
        confirmed = false;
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
