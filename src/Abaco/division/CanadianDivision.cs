using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// Whole-number division by sharing donuts: the dividend lies in a pile on a table, the divisor
// children stand in a circle about it. Each step asks how many donuts each child can get now, how
// many were handed out in the step and how many are left; the donuts fly to the children after the
// first answer. When fewer donuts are left than children, the last question asks how many each
// child got in all, and the log sums the division up. Every answer is timed and kept as a result
// line. A test of the runner, or a tool when sendResults is off (the pupil picks the numbers).
public class CanadianDivision : Game
{
    // Why a typed answer is not taken.
    public enum Refusal { None, Empty, NotDigits, TooBig, Zero, ZeroDenominator, PartsOutOfRange }

    // The longest answer taken, in digits: more is surely a slip of the finger.
    public const int MaxAnswerDigits = 6;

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

    public int dividend;
    public int divisor;
    public int remains;
    public int totalGivenEach;
    public int answer1;
    public int answer2;
    public int answer3;
    public bool answerCondition;
    public bool confirmed;
    public int relativeStep;
    public int resizings;
    public int resizedTotal;
    public List<int> stepsGivenEach = new();
    public List<int> stepsGivenEachRelative = new();
    public List<string> steps = new();
    // The result lines of the divisions of this run before the current one, in order: the teacher's
    // data file keeps every division, each from its head line.
    public List<string> earlierSteps = new();
    public List<float> timesQ1 = new();
    public List<float> timesQ2 = new();
    public List<float> timesQ3 = new();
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

    protected int currentItem;
    protected int currentStep;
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

    public static CanadianDivisionTexts Texts =>
        MultilanguageText.chosenLanguage == MultilanguageText.Language.ENG ? CanadianDivisionTexts.English : CanadianDivisionTexts.Italian;

    // ---- Pure rules, kept apart so they can be checked without a scene ----

    // A number right-aligned in three characters.
    public static string R3(int n) => Utils.Rightify(n.ToString(CultureInfo.InvariantCulture), 3, " ");

    // A time in seconds as the float's own text.
    public static string TimeText(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    public static string HeadLine(int dividend, int divisor) => dividend + "    | " + divisor;

    public static string FinalLine(int dividend, IEnumerable<int> stepsGivenEach, int remains) =>
        dividend + " = (" + string.Join(" + ", stepsGivenEach) + ") + " + remains;

    // Whether the typed text can be taken as an answer, and why not.
    public static Refusal Check(string text)
    {
        if (text.Length == 0) return Refusal.Empty;
        if (!text.All(char.IsAsciiDigit)) return Refusal.NotDigits;
        if (text.TrimStart('0').Length > MaxAnswerDigits) return Refusal.TooBig;
        return Refusal.None;
    }

    // What the answer field may hold: the digits of what was typed.
    public static string DigitsOf(string typed) => new(typed.Where(char.IsAsciiDigit).ToArray());

    // Where child i of n stands, its turn (degrees about z) to face the centre, and its scale factor.
    public static (Vector3 position, float degrees, float scale) ChildPlacement(int i, int n, Vector3 centre, float radius)
    {
        double theta = 2 * Math.PI * i / n;
        var position = centre + radius * new Vector3((float)Math.Cos(theta), (float)Math.Sin(theta), 0);
        var v = centre - position;
        float degrees = (float)(Math.Atan2(v.Y, v.X) * 180 / Math.PI) + 90;
        return (position, degrees, n > 5 ? 5f / n : 1f);
    }

    public static float DonutScale(int quantity) => quantity > 75 ? 0.5f : 1f;

    public static bool Flies(int number, int divisor, int smoothLimit) => number * divisor < smoothLimit;

    public static bool CountersShown(int divisor, int visibilityLimit) => divisor < visibilityLimit;

    // The per-child running total while donuts are handed out: pass r of the step, the steps so far.
    public static string CommonCountText(int pass, IReadOnlyList<int> all, IReadOnlyList<int> relative, int resizings, int resizedTotal)
    {
        if (all.Count <= 1) return (pass + 1).ToString(CultureInfo.InvariantCulture);
        var text = (resizings >= 1 ? resizedTotal.ToString(CultureInfo.InvariantCulture) : "")
            + string.Concat(relative.Select(e => " + <color=yellow>" + e + "</color>"));
        return resizings == 0 && text.Length >= 2 ? text[2..] : text;
    }

    // ---- Buttons ----

    // The OK button, the Enter key and the "Start" button. An answer that cannot be taken shows its
    // reason and is not confirmed; a press while nothing waits, or a second press before the first
    // is taken, does nothing.
    public virtual void Confirm()
    {
        if (confirmed) return;
        if (IsWaitingForAnswer)
        {
            var refusal = Check(inputField?.Text ?? "");
            if (refusal != Refusal.None)
            {
                Refuse(refusal);
                return;
            }
        }
        else if (!IsChoosingNumbers) return;
        confirmed = true;
    }

    // The answer field's change event: only digits stay; anything else shows why it went.
    public void KeepDigits(string text)
    {
        if (inputField is null) return;
        var kept = DigitsOf(text);
        if (kept == text) return;
        inputField.SetTextWithoutNotify(kept);
        inputField.CaretPosition = kept.Length;
        Refuse(Refusal.NotDigits);
    }

    protected void Refuse(Refusal refusal)
    {
        LastRefusal = refusal;
        refusalUntil = Time.TimeF + refusalSeconds;
        var t = Texts;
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
        earlierSteps.Clear();
        steps.Clear();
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
            if (confirmed && dividend != 0 && divisor != 0)
            {
                confirmed = false;
                IsChoosingNumbers = false;
                numbersSelector.SetActive(false);
                yield break;
            }
            dividend = (int)(dividendSlider?.Value ?? 0);
            divisor = (int)(divisorSlider?.Value ?? 0);
            confirmed = false;
            if (start != null) start.Interactable = dividend != 0 && divisor != 0;
            yield return Wait.Poll;
        }
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        currentItem = itemIndex;
        IsFinished = false;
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

        stepsGivenEach.Clear();
        stepsGivenEachRelative.Clear();
        earlierSteps.AddRange(steps);
        steps.Clear();
        steps.Add(HeadLine(dividend, divisor));
        Utils.Log("Disposing objects in circle");

        var camera = Runtime.MainCamera;
        for (int i = 0; i < divisor; i++)
        {
            var (position, degrees, scale) = ChildPlacement(i, divisor, startPos, radius);
            if (characterTemplate is null) break;
            var child = Runtime.Clone(characterTemplate, position, Quaternion.Identity, characters);
            child.SetActive(true);
            child.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, degrees));
            child.Transform.LocalScale *= scale;
            if (itemCountTextTemplate is null) continue;
            var count = Runtime.Clone(itemCountTextTemplate, itemsCountContainer);
            count.Name = "Count_" + i;
            count.SetActive(true);
            if (camera != null) ScreenPlacement.Place(count, CounterPoint(camera, child, i, divisor, count));
            if (count.Get<UIText>() is { } label) label.Text = "";
        }
        if (tableTemplate != null) Runtime.Clone(tableTemplate, startPos, Quaternion.Identity, destructables).SetActive(true);
        if (donutTemplate != null) DisposeDonuts(donutTemplate, dividend);
        if (commonItemCount != null) commonItemCount.Text = "";
    }

    // Where a child's counter stands on the screen: beside the child along the circle, clear of its
    // body and of the donuts it is given, which lie between it and the table.
    private static Vector2 CounterPoint(Camera camera, SceneObject child, int i, int n, SceneObject counter)
    {
        double theta = 2 * Math.PI * i / n;
        var tangent = new Vector3(-(float)Math.Sin(theta), (float)Math.Cos(theta), 0);
        float half = (child.Get<SpriteRenderer>()?.Size?.X ?? 1) * child.Transform.LossyScale.X / 2;
        var c = camera.WorldToScreenPoint(child.Transform.Position);
        var e = camera.WorldToScreenPoint(child.Transform.Position + tangent * half);
        var centre = new Vector2(c.X, c.Y);
        var towards = new Vector2(e.X, e.Y) - centre;
        float reach = towards.Length();
        if (reach <= 0) return centre;
        var dir = towards / reach;
        var size = counter.Get<RectTransform>()?.ScreenRect.Size ?? Vector2.Zero;
        float own = MathF.Abs(dir.X) * size.X / 2 + MathF.Abs(dir.Y) * size.Y / 2;
        // The picture has a margin round the child: a share of it is room enough.
        return centre + dir * (0.8f * reach + own);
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
        titleWords = () => Texts.Title(dividend, divisor);
        SetTitle(titleWords());
        firstLog = "     <color=lime>" + R3(dividend) + "</color>          | <color=orange>" + R3(divisor) + "</color>";
        SetLog(firstLog + "\n");
        yield return Wait.Seconds(0.5);
        totalGivenEach = 0;
        relativeStep = 0;
        resizings = 0;
        resizedTotal = 0;
        remains = dividend;
        currentStep = 0;

        do
        {
            currentStep++;
            if (relativeStep > linesBeforeResize)
            {
                int still = remains;
                SetLog(firstLog + "\n\n<color=aqua>" + R3(still) + "</color> ", () => Texts.stillToShare);
                relativeStep = 0;
                resizings += 1;
                resizedTotal += stepsGivenEachRelative.Sum();
                if (commonItemCount != null)
                {
                    commonItemCount.Text = resizedTotal.ToString(CultureInfo.InvariantCulture);
                    commonItemCount.Object.SetActive(true);
                }
                stepsGivenEachRelative.Clear();
            }

            // How many to each child now: any number the pile can still give to every child, 0 too.
            yield return Ask(() => Texts.question1, 1);
            while (true)
            {
                yield return TakeAnswer(1, timesQ1, a => a * (long)divisor <= remains);
                answer1 = lastAnswer;
                if (answerCondition) break;
                steps.Add("Distribuzione di troppe ciambelle: " + answer1 + " --> tempo: " + TimeText(lastTime));
                Feedback(negativeFeedbacks);
            }
            Feedback(positiveFeedbacks);
            stepsGivenEach.Add(answer1);
            stepsGivenEachRelative.Add(answer1);
            yield return MoveItems(answer1);
            totalGivenEach += answer1;
            steps.Add(answer1 + " --> tempo: " + TimeText(lastTime));

            // How many in all in this step.
            yield return Ask(() => Texts.question2, 2);
            while (true)
            {
                yield return TakeAnswer(2, timesQ2, a => a == answer1 * (long)divisor);
                answer2 = lastAnswer;
                if (answerCondition) break;
                steps.Add("Errore nel calcolo delle ciambelle totali distribuite in questo passaggio: " + answer2 + " --> tempo: " + TimeText(lastTime));
                Feedback(negativeFeedbacks);
            }
            Feedback(positiveFeedbacks);
            ResetItemsHeadCount();
            int a1 = answer1, a2 = answer2;
            AppendLog(() => "\n" + (help ? "<size=12>" + Texts.helpGiven + "</size>" : "")
                + R3(a2) + "    " + Texts.because + "  <color=orange>" + R3(divisor) + "</color>  X <color=yellow>" + R3(a1) + "</color>  = " + R3(a2));
            steps.Add(divisor + " X " + answer1 + " = " + answer2 + " --> tempo: " + TimeText(lastTime));

            // How many are left.
            yield return Ask(() => Texts.question3, 3);
            while (true)
            {
                yield return TakeAnswer(3, timesQ3, a => a == remains - (long)answer2);
                answer3 = lastAnswer;
                if (answerCondition) break;
                steps.Add("Errore nel calcolo delle ciambelle rimanenti: " + answer3 + " --> tempo: " + TimeText(lastTime));
                Feedback(negativeFeedbacks);
            }
            Feedback(positiveFeedbacks);
            int a3 = answer3, before = remains;
            AppendLog(() => "\n" + (help ? "<size=12>" + Texts.helpLeft + "</size>" : "")
                + "<color=aqua>" + R3(a3) + "</color>    " + Texts.because + "  " + R3(before) + "  - " + R3(a2) + "  = " + R3(a3));
            steps.Add(remains + " - " + answer2 + " = " + answer3 + " --> tempo: " + TimeText(lastTime));
            remains = answer3;
            relativeStep += 1;
        } while (remains / divisor > 0);
        yield return null;
    }

    public virtual IEnumerator FinalQuestions()
    {
        currentStep++;
        yield return Ask(() => Texts.finalQuestion, 4);
        while (true)
        {
            yield return TakeAnswer(4, null, a => a == totalGivenEach);
            answer1 = lastAnswer;
            if (answerCondition) break;
        }
        Feedback(positiveFeedbacks);
        var coloured = string.Join(" + ", stepsGivenEach.Select(e => "<color=yellow>" + e + "</color>"));
        steps.Add(FinalLine(dividend, stepsGivenEach, remains));
        if (relativeStep > 2) SetLog(firstLog);
        int each = totalGivenEach, left = remains;
        AppendLog(() => "\n\n<color=yellow>" + R3(each) + "</color>    " + Texts.because + "  " + coloured + " = " + each);
        AppendLog("\n\n <color=lime>" + dividend + "</color> = (<color=orange>" + divisor + "</color> X <color=yellow>" + totalGivenEach
            + "</color>) + <color=aqua>" + remains + "</color>");
        yield return Ask(() => Texts.Summary(each, left));
        IsFinished = true;
    }

    // Types a prompt on the message box and waits until it is written; a question is also said. The
    // prompt is asked for its text in the language chosen at each letter, and again when it changes.
    protected IEnumerator Ask(Func<string> text, int question = 0) =>
        Ask(text, question >= 1 && question <= questionVoiceIds.Length ? questionVoiceIds[question - 1] : null);

    // Types a prompt and says it with the voice of that id; absent for a prompt said by nobody.
    protected IEnumerator Ask(Func<string> text, string? voiceId)
    {
        if (questionVoice != null && voiceId != null)
        {
            questionVoice.voiceId = voiceId;
            questionVoice.Listen();
        }
        return prompt.Type(text);
    }

    protected int lastAnswer;
    protected float lastTime;

    // One attempt: time noted, an answer waited for, timed, read, judged and the field emptied. Final
    // answers that are wrong keep no time in the lists, but every attempt of a timed trial is kept for
    // the results file.
    private IEnumerator TakeAnswer(int question, List<float>? times, Func<long, bool> isRight)
    {
        float noted = Time.TimeF;
        yield return WaitForAnswer();
        lastTime = Time.TimeF - noted;
        times?.Add(lastTime);
        var typed = inputField?.Text ?? "";
        lastAnswer = int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var a) ? a : 0;
        if (inputField != null) inputField.Text = "";
        answerCondition = isRight(lastAnswer);
        bool timed = !withTrials || currentItem > 2;
        if (timed)
            attempts.Add(new AnswerAttempt(withTrials ? currentItem - 2 : currentItem + 1, currentStep, question, typed, answerCondition, lastTime));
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

    public virtual IEnumerator WaitForOk()
    {
        while (true)
        {
            if (IsWaitingForAnswer && (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.KeypadEnter))) Confirm();
            if (confirmed)
            {
                confirmed = false;
                yield break;
            }
            yield return Wait.Poll;
        }
    }

    // Hands out number donuts to each child, child by child, pass by pass.
    public virtual IEnumerator MoveItems(int number)
    {
        bool keyboardWasOn = keyboard != null && keyboard.IsOn;
        if (keyboardWasOn) keyboard!.Show(false);
        var children = characters?.Children.ToList() ?? new List<SceneObject>();
        bool flies = Flies(number, divisor, smoothDistributionLimit);
        for (int r = 0; r < number; r++)
        {
            for (int c = 0; c < divisor && c < children.Count; c++)
            {
                var child = children[c];
                var pile = donuts?.Children.Where(d => !d.IsAbsent()).ToList() ?? new List<SceneObject>();
                if (pile.Count == 0) break;
                var donut = pile[Random.Range(0, pile.Count)];
                yield return GiveTo(donut, child, flies);
                if (CountersShown(divisor, itemsCountVisibilityLimit)
                    && itemsCountContainer?.FindChild("Count_" + c)?.Get<UIText>() is { } counter)
                    counter.Text = (r + 1).ToString(CultureInfo.InvariantCulture);
                if (commonItemCount != null)
                {
                    commonItemCount.Object.SetActive(true);
                    commonItemCount.Text = CommonCountText(r, stepsGivenEach, stepsGivenEachRelative, resizings, resizedTotal);
                }
            }
        }
        if (keyboardWasOn) keyboard!.Show(true);
        if (inputField != null) NumericKeyboard.activeInputField = inputField;
        yield return null;
    }

    // One donut (or piece) to one child: it flies there when flights are on, then lies beside the
    // child on the side it came from, greyed, as the child's own.
    protected static IEnumerator GiveTo(SceneObject item, SceneObject child, bool flies)
    {
        var u = Vector3.Normalize(item.Transform.Position - child.Transform.Position);
        if (flies)
        {
            while (true)
            {
                var towards = child.Transform.Position - item.Transform.Position;
                float distance = towards.Length();
                if (distance > 0) item.Transform.Position += Vector3.Normalize(towards) * 0.3f;
                yield return null;
                if (distance <= 1) break;
            }
        }
        var jitter = Utils.RandomVector3();
        item.Transform.Position = child.Transform.Position + 0.8f * u + 0.1f * new Vector3(jitter.X, jitter.Y, 0);
        item.SetParent(child, keepWorldPlacement: true);
        if (item.Get<SpriteRenderer>() is { } sprite) sprite.Color = new Color(0.7f, 0.7f, 0.7f, 1);
    }

    public void ResetItemsHeadCount()
    {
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
        if (GameController.instance is { } runner && (!withTrials || itemIndex > 2)) yield return runner.Wait(null);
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
    public override string ResultsData() => string.Concat(earlierSteps.Concat(steps).Select(s => s + "\n"));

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
