using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Division.CanadianCircle;
using Question = Abaco.Division.CanadianPlan.Question;
using Refusal = Abaco.Division.CanadianPlan.Refusal;

namespace Abaco.Division;

// Whole-number division by sharing donuts: the dividend lies in a pile on a table, the divisor
// children stand in a circle about it. Each step asks how many donuts each child can get now, how
// many were handed out in the step and how many are left; the donuts fly to the children after the
// first answer. When fewer donuts are left than children, the last question asks how many each
// child got in all, and the log sums the division up. Every answer is timed and kept as a result
// line. A test of the runner, or a tool when sendResults is off (the pupil picks the numbers). The
// sharing itself, the judging and the result lines are the plan's; this behaviour shows them.
public class CanadianDivision : Game
{
    public SceneObject? characterTemplate;
    public SceneObject? tableTemplate;
    public SceneObject? donutTemplate;
    public SceneObject? donutPieceTemplate;
    public SceneObject? itemCountTextTemplate;
    // Message box; its child "Text" types the questions.
    public SceneObject? mainText;
    public SceneObject? calculatorBtn;
    public InputField? inputField;
    public UIText? resultsLog;
    public UIText? commonItemCount;
    // Panel with the sliders "Dividend" and "Divisor" and the button "Start".
    public SceneObject? numbersSelector;
    public NumericKeyboard? keyboard;
    public UIButton? ok;
    public EventList[] positiveFeedbacks = Array.Empty<EventList>();
    public EventList[] negativeFeedbacks = Array.Empty<EventList>();
    // One per trial: dividend and divisor separated by "|".
    public string[] items = Array.Empty<string>();
    // Steps shown in the log before it is compacted.
    public int linesBeforeResize = 3;
    // Donuts moved in one step below which they fly visibly.
    public int smoothDistributionLimit = 30;
    // Divisor below which the per-child counters are shown.
    public int itemsCountVisibilityLimit = 10;
    // Centre of the table, of the circle and of the pile (world units).
    public Vector3 startPos;
    public float radius = 3f;
    // The pile's half-width is radius / donutConcentration.
    public float donutConcentration = 2.2f;
    // The numeral cloned over the title's numbers; absent: the runner's.
    public Caterpillar.Caterpillar? numeralTemplate;
    // Where the reason for a refused answer shows; absent for nowhere.
    public UIText? refusalLabel;
    // Seconds a refusal stays on show.
    public float refusalSeconds = 2.5f;
    // Says each question as it is typed, and again from its listen button; absent for silence.
    public SpokenPanel? questionVoice;
    // The voice ids of the three step questions and the final one.
    public string[] questionVoiceIds = { "canadian_q1", "canadian_q2", "canadian_q3", "canadian_final" };
    // The test's own interface, shown while it runs in the runner; absent in the tool.
    public SceneObject? playArea;

    // Where the sharing of this run stands: the division now shared and the lines of every one so far.
    public CanadianPlan Plan { get; private set; } = new();
    // The press of OK (or Enter, or "Start") the flow takes next.
    protected readonly OkPress okPress = new();
    public string firstLog = "";
    public ProgressiveText? ptxt;
    public SceneObject? destructables;
    public SceneObject? donuts;
    public SceneObject? characters;
    public SceneObject? itemsCountContainer;

    // True while a question waits for the pupil's answer.
    public bool IsWaitingForAnswer { get; protected set; }
    // True while the sliders are on show.
    public bool IsChoosingNumbers { get; private set; }
    // True once the summary of the current division has been written.
    public bool IsFinished { get; protected set; }
    // The reason last shown for a refused answer; None once it has gone.
    public Refusal LastRefusal { get; private set; }

    // The keys were put aside by a hand-out still running.
    private bool keyboardHiddenByMove;
    // The numbers chosen on the sliders, outside the runner.
    private int chosenDividend, chosenDivisor;
    private float refusalUntil;
    private readonly List<SceneObject> titleNumerals = new();
    // The question on show, typed in the chosen language.
    protected FollowingPrompt prompt = null!;
    // The title and the log as written, each part in the language chosen now; absent title before the first.
    private Func<string>? titleWords;
    private readonly List<Func<string>> logParts = new();

    public override void OnCreate()
    {
        base.OnCreate();
        prompt = new FollowingPrompt(() => ptxt);
    }

    public static CanadianDivisionTexts Texts => CanadianDivisionTexts.In(MultilanguageText.chosenLanguage);

    // ---- Buttons ----

    // The OK button, the Enter key and the "Start" button. An answer that cannot be taken shows its
    // reason and is not confirmed; a press while nothing waits, or a second press before the first
    // is taken, does nothing.
    public virtual void Confirm()
    {
        if (okPress.Pending || !AwaitsOk) return;
        var refusal = RefusalNow();
        if (refusal != Refusal.None) Refuse(refusal);
        else okPress.Press();
    }

    // Whether anything waits for OK now.
    protected virtual bool AwaitsOk => IsWaitingForAnswer || IsChoosingNumbers;

    // Why what is typed now cannot be taken, or None.
    protected virtual Refusal RefusalNow() => IsWaitingForAnswer ? CanadianPlan.Check(inputField?.Text ?? "") : Refusal.None;

    // The answer field's change event: only digits stay; anything else shows why it went.
    public void KeepDigits(string text)
    {
        if (inputField is null) return;
        var kept = CanadianPlan.DigitsOf(text);
        if (kept == text) return;
        inputField.SetTextWithoutNotify(kept);
        inputField.CaretPosition = kept.Length;
        Refuse(Refusal.NotDigits);
    }

    protected void Refuse(Refusal refusal)
    {
        LastRefusal = refusal;
        refusalUntil = Time.TimeF + refusalSeconds;
        if (refusalLabel != null)
        {
            refusalLabel.Text = RefusalText(refusal);
            refusalLabel.Object.SetActive(true);
        }
        Utils.Log("Answer refused: " + refusal);
        FocusField();
    }

    // The words shown for a refused answer, in the chosen language.
    protected virtual string RefusalText(Refusal refusal) => refusal switch
    {
        Refusal.Empty => Texts.emptyAnswer,
        Refusal.NotDigits => Texts.digitsOnly,
        _ => Texts.tooBig,
    };

    protected void ClearRefusal()
    {
        LastRefusal = Refusal.None;
        refusalLabel?.Object.SetActive(false);
    }

    // A refusal shown asks for the frame that takes it away, and nothing else here moves.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (LastRefusal != Refusal.None)
        {
            if (Time.TimeF >= refusalUntil) ClearRefusal();
            else Runtime.WakeAt(refusalUntil);
        }
        if (prompt.Stale) Retranslate();
    }

    // Every text this division wrote takes the language chosen now: the title, the question, the log
    // and the reason of a refused answer.
    protected virtual void Retranslate()
    {
        prompt.Refresh();
        if (titleWords != null) SetTitle(titleWords());
        ShowLog();
        if (LastRefusal != Refusal.None && refusalLabel != null) refusalLabel.Text = RefusalText(LastRefusal);
    }

    // ---- Phases ----

    public override IEnumerator MainSetup()
    {
        // Outside the runner there is no configuration to read.
        if (GameController.instance != null) yield return base.MainSetup();
        ptxt = mainText?.FindChild("Text")?.Get<ProgressiveText>();
        Plan = new CanadianPlan();
        if (!sendResults) yield return ChooseNumbers();
        else iterations = items.Length;
        if (downloadResults) GameController.instance?.downloadResultsButton?.SetActive(true);
    }

    public IEnumerator ChooseNumbers()
    {
        if (numbersSelector is null)
        {
            Utils.Log("No numbers selector: nothing to divide", error: true);
            yield break;
        }
        numbersSelector.SetActive(true);
        var dividendSlider = numbersSelector.FindChild("Dividend")?.Get<Slider>();
        var divisorSlider = numbersSelector.FindChild("Divisor")?.Get<Slider>();
        var start = numbersSelector.FindChild("Start")?.Get<UIButton>();
        IsChoosingNumbers = true;
        while (true)
        {
            if (okPress.Pending && chosenDividend != 0 && chosenDivisor != 0)
            {
                okPress.Clear();
                IsChoosingNumbers = false;
                numbersSelector.SetActive(false);
                yield break;
            }
            chosenDividend = (int)(dividendSlider?.Value ?? 0);
            chosenDivisor = (int)(divisorSlider?.Value ?? 0);
            okPress.Clear();
            if (start != null) start.Interactable = chosenDividend != 0 && chosenDivisor != 0;
            yield return Wait.Poll;
        }
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        IsFinished = false;
        int dividend = chosenDividend, divisor = chosenDivisor;
        if (sendResults && itemIndex < items.Length)
        {
            var fields = items[itemIndex].Split('|');
            dividend = int.Parse(fields[0], CultureInfo.InvariantCulture);
            divisor = int.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        RemoveContainers();
        playArea?.SetActive(true);
        mainText?.SetActive(true);
        calculatorBtn?.SetActive(true);
        resultsLog?.Object.SetActive(true);
        inputField?.Object.SetActive(true);
        ok?.Object.SetActive(true);
        yield return base.LoopSetup(itemIndex);

        destructables = new SceneObject(Runtime, "DESTRUCTABLES", Object);
        donuts = new SceneObject(Runtime, "ITEMS", destructables);
        characters = new SceneObject(Runtime, "CHARACTERS", destructables);
        itemsCountContainer = new SceneObject(Runtime, "ITEMS COUNTS", Runtime.Find("Canvas"));
        itemsCountContainer.Add<RectTransform>();
        itemsCountContainer.SetAsFirstSibling();

        Plan.Start(dividend, divisor);
        Utils.Log("Disposing objects in circle");

        if (characterTemplate != null)
            LayChildren(Runtime, characterTemplate, characters, itemCountTextTemplate, itemsCountContainer, divisor, startPos, radius);
        if (tableTemplate != null) Runtime.Clone(tableTemplate, startPos, Quaternion.Identity, destructables).SetActive(true);
        if (donutTemplate != null) DisposeDonuts(donutTemplate, dividend);
        if (commonItemCount != null) commonItemCount.Text = "";
    }

    public void DisposeDonuts(SceneObject template, int quantity)
    {
        float h = radius / donutConcentration;
        float scale = DonutScale(quantity);
        for (int i = 0; i < quantity; i++)
        {
            float x = Random.Range(-h, h);
            float y = Random.Range(-h, h);
            var donut = Runtime.Clone(template, startPos + new Vector3(x, y, 0), Quaternion.Identity, donuts);
            donut.SetActive(true);
            if (scale != 1) donut.Transform.LocalScale *= scale;
        }
    }

    public override IEnumerator CustomLogic(int itemIndex)
    {
        yield return base.CustomLogic(itemIndex);
        yield return LoopQuestions();
        yield return FinalQuestions();
    }

    public virtual IEnumerator LoopQuestions()
    {
        int dividend = Plan.dividend, divisor = Plan.divisor;
        titleWords = () => Texts.Title(dividend, divisor);
        SetTitle(titleWords());
        firstLog = CanadianPlan.BoardHead(dividend, divisor);
        SetLog(firstLog + "\n");
        yield return Wait.Seconds(0.5);

        do
        {
            if (Plan.NextWholeStep(linesBeforeResize))
            {
                int still = Plan.remains;
                SetLog(firstLog + "\n\n<color=aqua>" + CanadianPlan.R3(still) + "</color> ", () => Texts.stillToShare);
                if (commonItemCount != null)
                {
                    commonItemCount.Text = Plan.resizedTotal.ToString(CultureInfo.InvariantCulture);
                    commonItemCount.Object.SetActive(true);
                }
            }

            // How many to each child now: any number the pile can still give to every child, 0 too.
            yield return AskUntilRight(Question.Each, () => Texts.question1, VoiceOf(Question.Each));
            int a1 = Donuts(Plan.answer1);
            yield return MoveItems(a1);

            // How many in all in this step.
            yield return AskUntilRight(Question.Given, () => Texts.question2, VoiceOf(Question.Given));
            ResetItemsHeadCount();
            int a2 = Donuts(Plan.answer2);
            AppendLog(() => CanadianPlan.BoardGiven(Texts.because, help ? Texts.helpGiven : null, divisor, a1, a2));

            // How many are left.
            int before = Plan.remains;
            yield return AskUntilRight(Question.Left, () => Texts.question3, VoiceOf(Question.Left));
            int a3 = Plan.remains;
            AppendLog(() => CanadianPlan.BoardLeft(Texts.because, help ? Texts.helpLeft : null, before, a2, a3));
        } while (Plan.MoreWholeSteps);
        yield return null;
    }

    public virtual IEnumerator FinalQuestions()
    {
        Plan.NextStep();
        yield return AskUntilRight(Question.Final, () => Texts.finalQuestion, VoiceOf(Question.Final));
        var steps = Plan.stepsGivenEach.ToArray();
        if (Plan.relativeStep > 2) SetLog(firstLog);
        int each = Plan.totalGivenEach, left = Plan.remains;
        AppendLog(() => CanadianPlan.BoardTotal(Texts.because, steps, each));
        AppendLog(CanadianPlan.BoardSum(Plan.dividend, Plan.divisor, each, left));
        yield return Ask(() => Texts.Summary(each, left), null);
        IsFinished = true;
    }

    // Types a prompt on the message box and waits until it is written; a prompt with a voice is also
    // said. The prompt is asked for its text in the language chosen at each letter, and again when it
    // changes.
    protected IEnumerator Ask(Func<string> text, string? voiceId)
    {
        if (questionVoice != null && voiceId != null)
        {
            questionVoice.voiceId = voiceId;
            questionVoice.Listen();
        }
        return prompt.Type(text);
    }

    private string? VoiceOf(Question q) => (int)q <= questionVoiceIds.Length ? questionVoiceIds[(int)q - 1] : null;

    // A whole-donut answer as its number.
    private static int Donuts(Fraction f) => (int)f.Numerator;

    // Asks q until it is answered right. Every attempt is waited for, timed, judged by the plan (which
    // keeps its time and its line) and kept with the trial; a wrong one gets the negative feedback and
    // is asked again at once, without a new prompt. Wrong answers to the last question get none.
    protected IEnumerator AskUntilRight(Question q, Func<string> text, string? voiceId)
    {
        yield return Ask(text, voiceId);
        while (true)
        {
            float noted = Time.TimeF;
            yield return WaitForAnswerTo(q);
            float seconds = Time.TimeF - noted;
            var (answer, typed) = ReadAnswer();
            bool right = Plan.Answer(q, answer, seconds);
            RecordAnswer(Plan.step, (int)q, typed, right, seconds);
            if (right) break;
            if (q != Question.Final) Feedback(negativeFeedbacks);
        }
        Feedback(positiveFeedbacks);
    }

    // Waits for an answer to q in the field it is typed in.
    protected virtual IEnumerator WaitForAnswerTo(Question q) => WaitForAnswer();

    // The answer waited for, as a number and as typed; the field is emptied.
    protected virtual (Fraction Value, string Typed) ReadAnswer()
    {
        var typed = inputField?.Text ?? "";
        int a = int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (inputField != null) inputField.Text = "";
        return (CanadianPlan.Whole(a), typed);
    }

    public virtual IEnumerator WaitForAnswer()
    {
        do
        {
            FocusField();
            IsWaitingForAnswer = true;
            yield return WaitForOk();
            IsWaitingForAnswer = false;
        } while ((inputField?.Text ?? "").Length == 0 && inputField != null);
        ClearRefusal();
    }

    // Whether Enter stands for OK now.
    protected virtual bool TakesEnter => IsWaitingForAnswer;

    public virtual IEnumerator WaitForOk() => okPress.Next(() =>
    {
        if (TakesEnter && (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.KeypadEnter))) Confirm();
    });

    // Hands out number donuts to each child, child by child, pass by pass.
    public virtual IEnumerator MoveItems(int number)
    {
        bool counters = Plan.divisor < itemsCountVisibilityLimit;
        yield return HandOut(number, (_, r, c) =>
        {
            if (counters && itemsCountContainer?.FindChild("Count_" + c)?.Get<UIText>() is { } counter)
                counter.Text = (r + 1).ToString(CultureInfo.InvariantCulture);
            if (commonItemCount != null)
            {
                commonItemCount.Object.SetActive(true);
                commonItemCount.Text = CanadianPlan.CommonCountText(r, Plan.stepsGivenEach, Plan.stepsGivenEachRelative, Plan.resizings, Plan.resizedTotal);
            }
        });
        yield return null;
    }

    // Gives number donuts or pieces from the table to each child, child by child, pass by pass, and
    // tells given of each (the thing, the pass, the child). The keys step aside meanwhile.
    protected IEnumerator HandOut(int number, Action<SceneObject, int, int> given)
    {
        keyboardHiddenByMove = keyboard != null && keyboard.IsOn;
        if (keyboardHiddenByMove) keyboard!.Show(false);
        var children = characters?.Children.ToList() ?? new List<SceneObject>();
        int divisor = Plan.divisor;
        bool flies = Flies(number, divisor, smoothDistributionLimit);
        for (int r = 0; r < number; r++)
        {
            for (int c = 0; c < divisor && c < children.Count; c++)
            {
                var pile = donuts?.Children.Where(d => !d.IsAbsent() && !d.RemovalPending).ToList() ?? new List<SceneObject>();
                if (pile.Count == 0) break;
                var item = pile[Random.Range(0, pile.Count)];
                yield return GiveTo(item, children[c], flies);
                given(item, r, c);
            }
        }
        ShowKeyboardAgain();
        if (inputField != null) NumericKeyboard.activeInputField = inputField;
    }

    // The keys back, if a hand-out put them aside.
    protected void ShowKeyboardAgain()
    {
        if (keyboardHiddenByMove) keyboard?.Show(true);
        keyboardHiddenByMove = false;
    }

    public void ResetItemsHeadCount()
    {
        int divisor = Plan.divisor;
        if (divisor <= 0 || divisor >= itemsCountVisibilityLimit || itemsCountContainer is null) return;
        for (int i = 0; i < divisor; i++)
            if (itemsCountContainer.FindChild("Count_" + i)?.Get<UIText>() is { } counter) counter.Text = "";
    }

    // Every finished division counts as right; its time is the whole division.
    public override IEnumerator CheckResults(int itemIndex, bool condition)
    {
        yield return base.CheckResults(itemIndex, true);
    }

    // The title and the summary stay. In the runner's timed trials the pupil reads the summary and
    // goes on with the forward button (after a practice trial the runner waits for it anyway).
    public override IEnumerator LoopFinish(int itemIndex)
    {
        inputField?.Object.SetActive(false);
        ok?.Object.SetActive(false);
        calculatorBtn?.SetActive(false);
        if (NumericKeyboard.activeInputField == inputField) NumericKeyboard.activeInputField = null;
        ClearRefusal();
        yield return null;
        if (GameController.instance is { } runner && IsTimed(itemIndex)) yield return runner.Wait(null);
    }

    // In the runner the next test gets a clear screen: the circle, the counters, the numerals and
    // this test's interface go.
    public override IEnumerator MainFinish()
    {
        if (GameController.instance != null)
        {
            RemoveContainers();
            RemoveTitleNumerals();
            playArea?.SetActive(false);
        }
        yield return null;
    }

    // The containers of the last division, if any.
    private void RemoveContainers()
    {
        if (!destructables.IsAbsent()) Runtime.Remove(destructables);
        if (!itemsCountContainer.IsAbsent()) Runtime.Remove(itemsCountContainer);
        destructables = donuts = characters = itemsCountContainer = null;
    }

    private void RemoveTitleNumerals()
    {
        foreach (var numeral in titleNumerals) Runtime.Remove(numeral);
        titleNumerals.Clear();
    }

    // Every division of the run, in order, each from its head line.
    public override string ResultsData() => Plan.ResultsData();

    // ---- Helpers ----

    protected void Feedback(EventList[] lists)
    {
        foreach (var list in lists) list?.Invoke();
    }

    // The log is kept as its parts, those with words asked for them in the language chosen now.
    protected void SetLog(string text, Func<string>? words = null)
    {
        logParts.Clear();
        AppendLog(text);
        if (words != null) AppendLog(words);
    }

    protected void AppendLog(string text) => AppendLog(() => text);

    protected void AppendLog(Func<string> part)
    {
        logParts.Add(part);
        ShowLog();
    }

    private void ShowLog()
    {
        if (resultsLog != null && logParts.Count > 0) resultsLog.Text = string.Concat(logParts.Select(p => p()));
    }

    // The title, with its numbers of two or more digits as caterpillar numerals; the numerals of
    // the last title go first.
    private void SetTitle(string text)
    {
        RemoveTitleNumerals();
        if (titleText is null) return;
        if (numeralTemplate is null && GameController.instance?.caterpillar is null)
        {
            titleText.Text = text;
            return;
        }
        // A numeral is about two and a half times as wide as the digits it stands on: spaces on each
        // side keep it off the words beside it.
        titleText.Text = string.Join(" ", text.Split(' ').Select(w =>
        {
            if (w.Length < 2 || !w.All(char.IsAsciiDigit)) return w;
            var room = new string(' ', w.Length + 1);
            return room + w + room;
        }));
        titleNumerals.AddRange(Utils.Caterpillarize(titleText, numeralTemplate).Select(n => n.Object));
    }

    // Gives the answer field the keys, the on-screen ones too.
    protected void FocusField()
    {
        if (inputField is null || !inputField.Object.ActiveInHierarchy) return;
        if (inputField is InputDigit digit) digit.ActivateInput();
        else inputField.Select();
        inputField.ActivateInputField();
    }
}
