using System.Collections;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// Short problems in words: the pupil reads one, types the answer (physical keyboard or the on-screen
// keys) and confirms with OK or Enter; the answer is right when it is the same number as the solution.
public sealed class WordProblems : Game
{
    [Serializable]
    public sealed record Item
    {
        // The problem as shown to the pupil.
        public Phrase problemText = Phrase.Empty;
        // The expected answer, a number written with a comma or a point.
        public string solution = "";
    }

    public Item[] items = Array.Empty<Item>();
    // The trial's panel: problem, answer field, OK button.
    public SceneObject? problemUI;
    public UIText? problemLabel;
    public InputField? answerField;
    // Set by a confirmed answer, consumed by the trial.
    public bool confirm;
    // The problem of the trial under way; absent before the first.
    private Item? currentItem;

    public string Answer => answerField?.Text ?? "";

    // Whether a trial is waiting for the pupil's answer.
    public bool IsWaitingForAnswer { get; private set; }

    // Numbers compared as numbers (a comma is a decimal point, 2,50 is 2,5); a solution that is not
    // a number is compared as text, ignoring case and spaces at the ends.
    public static bool IsRight(string answer, string solution)
    {
        if (NumberText.TryRead(solution, out double expected))
            return NumberText.TryRead(answer, out double given) && NumberText.General(given) == NumberText.General(expected);
        return string.Equals(answer.Trim(), solution.Trim(), StringComparison.OrdinalIgnoreCase);
    }

    // Keeps what an answer may hold: digits and one comma (a point typed becomes a comma).
    public static string AnswerText(string typed)
    {
        var sb = new System.Text.StringBuilder(typed.Length);
        bool comma = false;
        foreach (char c in typed)
        {
            if (c is >= '0' and <= '9') sb.Append(c);
            else if (c is ',' or '.' && !comma)
            {
                sb.Append(',');
                comma = true;
            }
        }
        return sb.ToString();
    }

    // The answer field's change event: whatever arrives, by keys or by code, is cut to digits and a comma.
    public void KeepDigitsAndComma(string text)
    {
        if (answerField is null) return;
        var kept = AnswerText(text);
        if (kept == text) return;
        answerField.SetTextWithoutNotify(kept);
        answerField.CaretPosition = kept.Length;
    }

    // The OK button and the Enter key: an answer that does not read as a number is not taken, and
    // the field keeps the keys.
    public void Confirm()
    {
        if (NumberText.TryRead(Answer, out _))
        {
            Utils.Log("Confirmed");
            confirm = true;
            return;
        }
        Utils.Log(Answer.Length == 0 ? "Empty answer" : "Unreadable answer: " + Answer);
        confirm = false;
        Focus();
    }

    public override IEnumerator MainSetup()
    {
        yield return base.MainSetup();
        // A trial needs a problem: never more trials than problems.
        if (iterations > items.Length)
        {
            Utils.Log($"Only {items.Length} word problems for {iterations} trials: running {items.Length}", error: true);
            iterations = items.Length;
        }
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        yield return base.LoopSetup(itemIndex);
        confirm = false;
        currentItem = items[itemIndex];
        problemUI?.SetActive(true);
        if (problemLabel != null) MultilanguageText.Show(problemLabel, currentItem.problemText);
        if (answerField != null)
        {
            answerField.Interactable = true;
            answerField.Text = "";
        }
        Focus();
    }

    public override IEnumerator CustomLogic(int itemIndex)
    {
        yield return base.CustomLogic(itemIndex);
        IsWaitingForAnswer = true;
        yield return OkPress.Until(() => confirm, () => confirm = false, () =>
        {
            if (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.KeypadEnter)) Confirm();
        });
        IsWaitingForAnswer = false;
        // The answer stands while it is judged: neither keyboard writes into it.
        if (answerField != null) answerField.Interactable = false;
        if (NumericKeyboard.activeInputField == answerField) NumericKeyboard.activeInputField = null;
    }

    public override IEnumerator CheckResults(int itemIndex, bool condition)
    {
        var item = items[itemIndex];
        bool right = IsRight(Answer, item.solution);
        Utils.Log("Answer: " + Answer + " Solution: " + item.solution);
        yield return base.CheckResults(itemIndex, right);
    }

    // Shows the right answer in the field, with the runner's arrow on it, while the voice plays.
    public override IEnumerator WrongTrialAnswer()
    {
        var arrow = Runner.errorArrow;
        if (answerField != null && currentItem is { } item)
        {
            answerField.SetTextWithoutNotify(item.solution.Replace('.', ','));
            if (arrow != null && answerField.Object.Get<RectTransform>() is { } rect && arrow.Get<RectTransform>() is { } arrowRect)
            {
                var r = rect.ScreenRect;
                arrow.SetActive(true);
                ScreenPlacement.Place(arrow, r.Center);
                // Its tip just above the field, wherever the arrow's pivot is.
                ScreenPlacement.Place(arrow, r.Center + new System.Numerics.Vector2(0, r.Y - 4 - arrowRect.ScreenRect.Bottom));
            }
        }
        yield return base.WrongTrialAnswer();
        arrow?.SetActive(false);
    }

    public override IEnumerator LoopFinish(int itemIndex)
    {
        yield return base.LoopFinish(itemIndex);
        if (answerField != null)
        {
            answerField.DeactivateInputField();
            answerField.Text = "";
        }
        if (NumericKeyboard.activeInputField == answerField) NumericKeyboard.activeInputField = null;
        problemUI?.SetActive(false);
    }

    public override IEnumerator MainFinish()
    {
        yield return base.MainFinish();
    }

    // Gives the answer field the keys, the on-screen ones too.
    private void Focus()
    {
        if (answerField is InputDigit digit) digit.ActivateInput();
        else answerField?.Select();
        // A field still selected after Enter ended its edit takes the keys again.
        answerField?.ActivateInputField();
    }
}
