using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// Runs the donut long division: lays the dividend out as packs in its place areas and the divisor as
// children's containers, then walks the pupil through the division place by place, from the highest
// place down, flying the packs to the children and into the next place as the answers come.
public sealed class VelmoraController : Behaviour
{
    public static VelmoraController? Instance;
    // Place areas the scene provides.
    public const int max = 4;

    public bool decimale;
    // Spacing factor between containers, by divisor - 1.
    public float[] spazioTraContenitori = [1, 1, 1, 1, 1, 1, 1, 1, 1];
    // Fraction of its starting offset a flying pack covers per frame.
    public float distributionSpeed = 0.1f;
    public bool startQuestions = true;
    public EventList[] finalFeedbacks = [];
    public List<string> grandezze = new();
    public List<string> mod1 = new();
    public List<string> mod2 = new();
    public List<string> mod3 = new();
    public InputDigit? dividendo;
    public InputDigit? divisore;
    public List<DropArea> dropAreas = new();
    public DonutsContainer? contenitoreTemplate;
    public OperationUI? divisionText;
    public SceneObject? tick;
    public ProgressiveText? progressiveText;
    public InputDigit? answerField;
    public ColumnText? log;
    public ColumnText? puntini;
    public UIText? tabellina;
    public List<UIText> logResultBoxes = new();
    public OperationUI? formalizzazioneFinale;
    public DynamicallyShowChildren? logResultBoxesParent;
    public SceneObject? virgola;
    public NumericKeyboard? keyboard;
    // Says the questions and messages aloud; absent for silence.
    public SpokenQuestion? voice;

    // Our own scene pieces: shown once the division is set up; the start panel, hidden then; the line
    // that says why the numbers were refused; a line for hints; the cross of a wrong answer; the
    // answer row (field and OK); the = and ≈ choices of the final form.
    public SceneObject? workArea;
    public SceneObject? startPanel;
    public MultilanguageText? refusalLine;
    public MultilanguageText? hintLine;
    public SceneObject? wrongMark;
    public UIText? wrongText;
    public SceneObject? answerRow;
    public UIButton? equalButton;
    public UIButton? aboutButton;
    // The written division's check button and the cross of a wrong result there.
    public UIButton? divisionCheckButton;
    public SceneObject? divisionCross;
    // Run by Setup once the places are known, before the areas fill: the scene's pieces take the chosen mode.
    public EventList onSetup = new();
    // Buttons of the pupil's own moves: shown only while the pupil may move packs.
    public List<UIButton> freePlayButtons = new();

    public List<DonutsContainer> contenitori = new();
    public SortedDictionary<decimal, string> cifreDividendo = new();
    public float floatDividendo;
    public float floatDivisore;
    public string risultatoStr = "";
    public float risultato;
    public float resto;
    public bool roundedResult;
    public string integerDigits = "";
    public string decimalDigits = "";
    public float cifra;
    public float riporto;
    public float answer1, answer2, answer3, answer4;
    public bool answerCondition;
    public bool circaUguale;
    // The press of OK the flow takes next.
    private readonly OkPress okPress = new();

    // The division is set up (start pressed once).
    public bool started;
    // The dialogue is under way: the packs are the dialogue's, not the pupil's.
    public bool questionsRunning;
    // The final form was written right.
    public bool completed;
    // A wait for OK is under way: only then does OK count.
    private bool waitingForOk;
    // The dividend as typed (with "."), padded in decimal mode; the texts of the result.
    public string dividendText = "";
    public VelmoraPlan.Result? result;
    private readonly List<RoutineHandle> flights = new();
    // The containers in the order they were given packs, for undoing the last one.
    public readonly List<DonutsContainer> givenOrder = new();

    // Places of this division (the length of grandezze after set-up).
    public int Places => grandezze.Count;
    // The pupil may take packs: between flights, outside the dialogue.
    public bool PupilMayMove => started && !questionsRunning;
    // A question is on screen, whole, and waits for OK.
    public bool Waiting => waitingForOk;
    // Packs still flying.
    public int Flying => flights.Count(f => !f.IsDone);

    // The question on show, typed in the chosen language; the reason beside a wrong answer.
    private FollowingPrompt prompt = null!;
    private Func<string>? wrongWhy;

    public override void OnCreate()
    {
        Instance = this;
        prompt = new FollowingPrompt(() => progressiveText);
    }

    // Shows or hides the pupil's moves as the flow allows them, in the frames the flow brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        // The pupil's own moves show only while they are allowed, not greyed out under the dialogue.
        foreach (var b in freePlayButtons) b.Object.SetActive(PupilMayMove);
        if (prompt.Stale) Retranslate();
    }

    // Every text the controller wrote takes the language chosen now: the question, the reason of a
    // wrong answer and the place prefixes of the children's totals.
    private void Retranslate()
    {
        prompt.Refresh();
        if (wrongText != null && wrongWhy != null) wrongText.Text = wrongWhy();
        var prefixes = VelmoraTexts.Prefixes(decimale);
        if (contenitoreTemplate != null) contenitoreTemplate.prefissi = prefixes;
        foreach (var c in contenitori.Where(c => !c.IsRemoved))
        {
            c.prefissi = prefixes;
            c.SetValue(c.txtValue);
        }
    }

    // The dividend field's change event: digits and one comma stay; anything else goes with its reason.
    public void KeepDividend(string text)
    {
        if (dividendo is null || started) return;
        var kept = VelmoraPlan.KeepNumber(text, out var why);
        if (kept == text) return;
        dividendo.SetTextWithoutNotify(kept);
        dividendo.CaretPosition = kept.Length;
        ShowRefusal(why);
    }

    private void ShowRefusal(VelmoraPlan.Refusal why)
    {
        NegativeFeedback();
        if (refusalLine != null)
        {
            refusalLine.Object.SetActive(true);
            refusalLine.Show(VelmoraTexts.Refusal(why));
        }
        voice?.Say(VelmoraTexts.RefusalVoice(why));
    }

    public override void OnRemove()
    {
        if (Instance == this) Instance = null;
    }

    public void SetDecimale(bool value)
    {
        if (started) return;
        decimale = value;
    }

    // Why the typed numbers cannot start, or None.
    public VelmoraPlan.Refusal Refusal => VelmoraPlan.Check(dividendo?.Text, divisore?.Text, decimale);

    public void Setup()
    {
        if (started) return;
        var why = Refusal;
        if (why != VelmoraPlan.Refusal.None)
        {
            Utils.Log("Division refused: " + why);
            ShowRefusal(why);
            return;
        }
        started = true;
        refusalLine?.Object.SetActive(false);
        foreach (var area in dropAreas) area.Setup();

        string typed = VelmoraPlan.Normalize(dividendo!.Text);
        string divisorText = VelmoraPlan.Normalize(divisore!.Text);
        VelmoraPlan.TryParse(typed, out var dividend);
        int divisor = int.Parse(divisorText, CultureInfo.InvariantCulture);
        floatDividendo = (float)dividend;
        floatDivisore = divisor;
        var r = result = VelmoraPlan.Compute(dividend, divisor, decimale);
        risultatoStr = r.risultatoStr;
        risultato = (float)r.risultato;
        resto = (float)r.resto;
        roundedResult = r.roundedResult;
        divisionText?.Setup(typed.Replace('.', ','), divisorText);

        dividendText = decimale ? VelmoraPlan.PadDecimal(typed) : typed;
        int dot = dividendText.IndexOf('.');
        integerDigits = dot < 0 ? dividendText : dividendText[..dot];
        decimalDigits = dot < 0 ? "" : dividendText[(dot + 1)..];
        if (decimale) dividendo.Text = dividendText.Replace('.', ',');
        cifreDividendo = VelmoraPlan.Cifre(dividendText);
        foreach (var (value, digit) in cifreDividendo) Utils.Log(value.ToString(CultureInfo.InvariantCulture) + " / " + digit);

        int n = VelmoraPlan.Digits(dividendText).Length;
        if (n < max)
        {
            int drop = max - n;
            foreach (var list in new[] { grandezze, mod1, mod2, mod3 }) list.RemoveRange(0, Math.Min(drop, list.Count));
            foreach (var area in dropAreas.Take(drop)) area.Object.SetActive(false);
            dropAreas.RemoveRange(0, Math.Min(drop, dropAreas.Count));
        }
        foreach (var area in dropAreas) area.Object.SetActive(true);
        onSetup.Invoke();
        logResultBoxesParent?.Show(child => child.SiblingIndex < Places);
        AddContentToDropAreas("");
        MakeContainers(divisor);

        startPanel?.SetActive(false);
        workArea?.SetActive(true);
        WriteTabellina();
        // The dividend heads the written division in free play too.
        if (log != null) log.Text = LogHead;
        if (startQuestions) StartRoutine(Questions());
        else answerRow?.SetActive(false);
        Utils.Log(typed + " / " + divisorText + " = " + risultatoStr + (decimale ? " rounded: " + (roundedResult ? "True" : "False") : " resto " + NumberText.General(resto)));
    }

    // Free play: the same set-up without the questions.
    public void SetupWithoutQuestions()
    {
        if (started) return;
        startQuestions = false;
        Setup();
        if (!started) startQuestions = true;
    }

    private void MakeContainers(int divisor)
    {
        if (contenitoreTemplate is null) return;
        var template = contenitoreTemplate.Object;
        float width = template.Get<SpriteRenderer>()?.Size?.X ?? template.GetInChildren<SpriteRenderer>()?.Size?.X ?? 1;
        float w = width * spazioTraContenitori[Math.Clamp(divisor - 1, 0, spazioTraContenitori.Length - 1)];
        var start = template.Transform.Position - new Vector3(w * (divisor - 1) / 2, 0, 0);
        for (int i = 0; i < divisor; i++)
        {
            var clone = Runtime.Clone(template, template.Parent);
            clone.Transform.Position = start + new Vector3(w * i, 0, 0);
            clone.Name = "Drop Bambino " + (i + 1);
            var c = clone.Get<DonutsContainer>()!;
            contenitori.Add(c);
            clone.SetActive(true);
        }
    }

    // Every area generates the packs of its dividend digit. The argument is not used.
    public void AddContentToDropAreas(string numero)
    {
        foreach (var (value, digit) in cifreDividendo)
            foreach (var area in dropAreas.Where(a => (decimal)a.value == value))
                area.GenerateContent(int.Parse(digit, CultureInfo.InvariantCulture));
    }

    public void WriteTabellina()
    {
        if (tabellina != null) tabellina.Text = VelmoraPlan.Tabellina((int)floatDivisore);
    }

    public string GetLogBoxesResult() => VelmoraPlan.LogBoxesResult(logResultBoxes.Select(b => b.Text), decimale);

    public static bool checkEquality(string desiredResult, string userInput) => VelmoraPlan.CheckEquality(desiredResult, userInput);

    public void ConfirmAnswer()
    {
        if (waitingForOk) okPress.Press();
    }

    public void CircaUguale(bool value)
    {
        circaUguale = value;
        MarkChoice(equalButton, !value);
        MarkChoice(aboutButton, value);
    }

    private static void MarkChoice(UIButton? button, bool chosen)
    {
        if (button?.Object.Get<UIImage>() is not { } bg) return;
        bg.Color = chosen ? Palette.Primary : Color.White;
        bg.OutlineWidth = chosen ? 8 : UIStyle.OutlineWidth;
        if (button.Label != null) button.Label.Color = chosen ? Color.White : Palette.Text;
    }

    public void CheckResult()
    {
        if (divisionText is not { result.Length: >= 2 } d) return;
        if (d.result[0].Text.Trim() == NumberText.General(risultato) && d.result[1].Text.Trim() == NumberText.General(resto))
        {
            foreach (var f in d.result) f.Interactable = false;
            tick?.SetActive(true);
        }
    }

    // The written division's check button: CheckResult, and for a wrong result a cross and its sound,
    // so that the pupil knows it was looked at.
    public void CheckWrittenDivision()
    {
        if (!started || tick is null || tick.ActiveSelf) return;
        CheckResult();
        bool right = tick.ActiveSelf;
        divisionCross?.SetActive(!right);
        if (right)
        {
            PositiveFeedback();
            // The tick takes the button's place: nothing is left to check.
            divisionCheckButton?.Object.SetActive(false);
        }
        else
        {
            NegativeFeedback();
            voice?.Say(VelmoraTexts.WrongVoice);
        }
    }

    public void PositiveFeedback() => Verdict.Sound(true, 0.2f);

    public void NegativeFeedback() => Verdict.Sound(false, 0.5f);

    public void ShowHint(Phrase text, IReadOnlyList<string> clips)
    {
        voice?.Say(clips);
        if (hintLine is null) return;
        hintLine.Object.SetActive(true);
        hintLine.Show(text);
    }

    // Gives the pupil a visible reason next to the answer: wrong, or not a number.
    private void Wrong(Func<string> why, IReadOnlyList<string> clips)
    {
        NegativeFeedback();
        voice?.Say(clips);
        wrongWhy = why;
        if (wrongText != null) wrongText.Text = why();
        wrongMark?.SetActive(true);
    }

    private void Right()
    {
        PositiveFeedback();
        wrongMark?.SetActive(false);
    }

    private string D => VelmoraPlan.Digits(dividendText);

    // In decimal mode a dividend of three digits or fewer leaves its first column empty, under the tens.
    private string LogIndent => decimale && D.Length <= 3 ? " " : "";

    private string LogHead => " " + LogIndent + D;

    public IEnumerator Questions()
    {
        questionsRunning = true;
        cifra = riporto = 0;
        string digits = D;
        string s = LogIndent;
        if (log != null) log.Text = LogHead;
        puntini?.Append(s + ".");
        int divisor = (int)floatDivisore;
        int i = 0;
        while (i < Places)
        {
            var place = VelmoraPlan.Share((int)riporto, digits[i] - '0', divisor);
            cifra = place.cifra;
            riporto = place.riporto;
            if (grandezze[i] == "Decimi") virgola?.SetActive(true);

            string g = grandezze[i], m1 = mod1[i], m3 = mod3[i];
            yield return Ask(() => VelmoraTexts.MaxEach(g), () => VelmoraTexts.MaxEachVoice(g), place.each);
            if (i < logResultBoxes.Count) logResultBoxes[i].Text = place.each.ToString(CultureInfo.InvariantCulture);
            yield return DistributeDonuts(i, place.each);

            yield return Ask(() => VelmoraTexts.HandedOut(m1, g), () => VelmoraTexts.HandedOutVoice(m1, g), place.handedOut);
            log?.Append("\n" + s + Utils.Rightify("-" + place.handedOut, i + 2, " "));

            yield return Ask(() => VelmoraTexts.LeftOver(m1, g, m3), () => VelmoraTexts.LeftOverVoice(m1, g, m3), place.riporto);
            log?.Append("\n" + s + Utils.AddSpaces(i + 1, " ") + place.riporto);

            if ((decimale && i > 0 && checkEquality(risultatoStr, GetLogBoxesResult())) || i == Places - 1)
            {
                yield return LastQuestion();
                yield break;
            }

            answerRow?.SetActive(false);
            okOnly?.SetActive(true);
            string m2 = mod2[i], next = grandezze[i + 1];
            voice?.Ask(() => VelmoraTexts.ConvertVoice(m2, g, m3, next));
            yield return prompt.Type(() => VelmoraTexts.Convert(m2, g, m3, next));
            yield return WaitForOK();
            okOnly?.SetActive(false);
            puntini?.Append(".");
            yield return ConvertDonuts(i, riporto);
            answerRow?.SetActive(true);
            log?.Append(digits[i + 1].ToString());

            string nextMod1 = mod1[i + 1];
            yield return Ask(() => VelmoraTexts.HaveNow(nextMod1, next), () => VelmoraTexts.HaveNowVoice(nextMod1, next), place.riporto * 10 + (digits[i + 1] - '0'));
            i++;
        }
        yield return LastQuestion();
    }

    // The OK button shown alone while a conversion waits for the pupil.
    public SceneObject? okOnly;

    // Writes the question, then waits until the typed answer equals the right one.
    private IEnumerator Ask(Func<string> question, Func<IReadOnlyList<string>> clips, int right)
    {
        voice?.Ask(clips);
        yield return prompt.Type(question);
        while (true)
        {
            yield return WaitForAnswer();
            string typed = answerField?.Text ?? "";
            answerField?.Clear();
            if (VelmoraPlan.TryParse(typed, out var value) && value == right)
            {
                Right();
                yield break;
            }
            Wrong(() => VelmoraTexts.Wrong, VelmoraTexts.WrongVoice);
        }
    }

    public IEnumerator LastQuestion()
    {
        voice?.Ask(() => VelmoraTexts.LastQuestionVoice);
        yield return prompt.Type(() => VelmoraTexts.LastQuestion);
        while (true)
        {
            yield return WaitForAnswer();
            string typed = answerField?.Text ?? "";
            answerField?.Clear();
            if (checkEquality(risultatoStr, typed))
            {
                Right();
                break;
            }
            Wrong(() => VelmoraTexts.Wrong, VelmoraTexts.WrongVoice);
        }
        yield return EndQuestions();
    }

    public IEnumerator EndQuestions()
    {
        if (answerField != null) answerField.Interactable = false;
        answerRow?.SetActive(false);
        questionsRunning = false;
        var form = formalizzazioneFinale;
        if (form is null) yield break;
        form.Setup(dividendText.Replace('.', ','), NumberText.General(floatDivisore));
        form.Object.SetActive(true);
        voice?.Ask(() => decimale ? VelmoraTexts.WriteTheDivisionDecimalVoice : VelmoraTexts.WriteTheDivisionVoice);
        yield return prompt.Type(() => decimale ? VelmoraTexts.WriteTheDivisionDecimal : VelmoraTexts.WriteTheDivision);
        if (!FinalFormRight()) yield return Wait.Until(FinalFormRight);
        foreach (var f in form.result) f.Interactable = false;
        completed = true;
        Right();
        foreach (var f in finalFeedbacks) f?.Invoke();
    }

    // The final form: decimal mode, the quotient (a number) and the = or ≈ choice; whole mode, the
    // quotient and the remainder as texts.
    public bool FinalFormRight()
    {
        if (formalizzazioneFinale is not { } form || form.result.Length == 0) return false;
        string q = form.result[0].Text.Trim();
        if (decimale) return VelmoraPlan.TryParse(q, out _) && checkEquality(risultatoStr, q) && circaUguale == roundedResult;
        return form.result.Length >= 2 && q == NumberText.General(risultato) && form.result[1].Text.Trim() == NumberText.General(resto);
    }

    // The check button of the final form: a wrong form gets its reason; a right one is taken by EndQuestions.
    public void CheckFinalForm()
    {
        if (completed || formalizzazioneFinale is not { Object.ActiveInHierarchy: true }) return;
        if (!FinalFormRight()) Wrong(() => VelmoraTexts.Wrong, VelmoraTexts.WrongVoice);
    }

    public IEnumerator WaitForAnswer()
    {
        okPress.Clear();
        waitingForOk = true;
        if (answerField != null)
        {
            answerField.Interactable = true;
            answerField.ActivateInput();
            if (keyboard is { IsOn: true }) NumericKeyboard.activeInputField = answerField;
        }
        while (true)
        {
            yield return okPress.Next();
            if (VelmoraPlan.TryParse(answerField?.Text, out _)) break;
            answerField?.Clear();
            Wrong(() => VelmoraTexts.NotANumber, VelmoraTexts.NotANumberVoice);
        }
        waitingForOk = false;
    }

    public IEnumerator WaitForOK()
    {
        okPress.Clear();
        waitingForOk = true;
        yield return okPress.Next();
        waitingForOk = false;
    }

    // Each round every child gets one pack of the place, all flying at once.
    public IEnumerator DistributeDonuts(int areaIndex, float quantity)
    {
        bool keys = keyboard is { IsOn: true };
        if (keys) keyboard!.Show(false);
        var area = dropAreas[areaIndex];
        for (int q = 0; q < quantity; q++)
        {
            var round = new List<(DonutsBundle pack, DonutsContainer to)>();
            foreach (var c in contenitori.Take((int)floatDivisore))
            {
                if (TakeRandom(area) is not { } pack) break;
                round.Add((pack, c));
            }
            yield return FlyAll(round.Select(r => (r.pack, r.to.Transform.Position)).ToList());
            foreach (var (pack, to) in round) pack.AddToContainer(to);
        }
        if (keys) keyboard!.Show(true);
        yield return null;
    }

    // The leftover packs fly to the next area, where each opens into ten.
    public IEnumerator ConvertDonuts(int areaIndex, float quantity)
    {
        if (areaIndex + 1 >= dropAreas.Count) yield break;
        var from = dropAreas[areaIndex];
        var to = dropAreas[areaIndex + 1];
        var packs = new List<DonutsBundle>();
        for (int q = 0; q < quantity; q++)
            if (TakeRandom(from) is { } pack) packs.Add(pack);
        yield return FlyAll(packs.Select(p => (p, to.Transform.Position)).ToList());
        foreach (var pack in packs) pack.Unpack(to);
    }

    // A pack of the area not already taken this round; the dialogue never takes more than lie there.
    private DonutsBundle? TakeRandom(DropArea area)
    {
        var free = area.content.Where(p => !p.inFlight && !p.IsRemoved).ToList();
        if (free.Count == 0)
        {
            Utils.Log("No pack left in " + area.Name, error: true);
            return null;
        }
        var pack = free[Runtime.Random.Range(0, free.Count)];
        pack.inFlight = true;
        return pack;
    }

    // Flies every pack to its target at once and waits until all have landed.
    public IEnumerator FlyAll(List<(DonutsBundle pack, Vector3 target)> moves)
    {
        var handles = moves.Select(m => m.pack.StartRoutine(m.pack.Fly(m.target, distributionSpeed))).ToList();
        flights.AddRange(handles);
        while (handles.Any(h => !h.IsDone)) yield return null;
        flights.RemoveAll(h => h.IsDone);
    }

    // The pupil's packing of ten, with its reason when there are fewer.
    public void PackUp(DropArea area)
    {
        if (!PupilMayMove) return;
        if (!area.PackUp()) ShowHint(VelmoraTexts.NeedTen, VelmoraTexts.NeedTenVoice);
        else hintLine?.Object.SetActive(false);
    }

    // Every child gives back what it holds / the last child given a pack gives it back.
    public void ResetContainers()
    {
        if (!PupilMayMove) return;
        foreach (var c in contenitori) c.Reset();
        givenOrder.Clear();
    }

    public void UndoLastGiven()
    {
        if (!PupilMayMove) return;
        while (givenOrder.Count > 0)
        {
            var c = givenOrder[^1];
            givenOrder.RemoveAt(givenOrder.Count - 1);
            if (c.IsRemoved || c.receivedBundles.Count == 0) continue;
            c.UndoLast();
            return;
        }
    }
}
