using System.Collections;
using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// A calculation test ("multiply", "mentalcalculation"): each trial shows an operation and a
// calculator; the pupil writes the result and confirms with OK, and the answer is compared with
// the worked-out result. A confirmed display that is not a whole number (a lone minus) is wrong.
public sealed class Calculation : Game
{
    // One operation: two operands and "+", "-", "x" or ":".
    public sealed record Item
    {
        public int[] operands = new int[2];
        public string operatorSymbol = "";

        public Item() { }

        public Item(int a, string symbol, int b)
        {
            operands = new[] { a, b };
            operatorSymbol = symbol;
        }

        // "7 x 8", as the pupil reads it.
        public override string ToString() => Text(operands[0]) + " " + operatorSymbol + " " + Text(operands[1]);

        internal static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
    }

    // The result of any operator this test does not know: no answer matches it.
    public const int UnknownOperatorSolution = 123456789;

    // One item per trial, practice trials included.
    public Item[] items = Array.Empty<Item>();
    // The calculator panel: its child "Confirm" is the OK key, its child "Display" the answer.
    public SceneObject? calculator;
    // The panel that shows the operation on its child "Text".
    public SceneObject? operation;
    private CalculatorButton? confirmButton;
    private UIText? display;
    private int solution;

    // Items given as "7,8,x" and "56,7,:"; a bad item stops the reading there, keeping those before it.
    public override void GetItemsFromServerConfing()
    {
        base.GetItemsFromServerConfing();
        var read = new List<Item>();
        try
        {
            foreach (var entry in configItemsList)
            {
                var p = entry.Split(',');
                read.Add(new Item(
                    int.Parse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture),
                    p[2].Trim(),
                    int.Parse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture)));
            }
        }
        finally
        {
            items = read.ToArray();
        }
    }

    public override IEnumerator MainSetup()
    {
        yield return base.MainSetup();
        iterations = items.Length;
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        yield return base.LoopSetup(itemIndex);
        calculator?.SetActive(true);
        confirmButton = calculator?.FindChild("Confirm")?.Get<CalculatorButton>();
        display = calculator?.FindChild("Display")?.Get<UIText>();
        // A second press of OK in the last trial must not answer this one.
        if (confirmButton != null) confirmButton.confirm = false;
        if (display != null) display.Text = "";
        if (ItemAt(itemIndex) is not { } item) yield break;
        operation?.SetActive(true);
        var label = operation?.FindChild("Text")?.Get<UIText>();
        if (label != null) label.Text = item.ToString();
    }

    public override IEnumerator CustomLogic(int itemIndex)
    {
        yield return base.CustomLogic(itemIndex);
        if (confirmButton is null || ItemAt(itemIndex) is null)
        {
            // Nothing to answer with or nothing to answer: the trial cannot be judged.
            Utils.Log($"Trial {itemIndex} of {Name} has no item or no calculator", visible: false, error: true);
            yield break;
        }
        yield return Shell.OkPress.Until(() => confirmButton.confirm, () => confirmButton.confirm = false);
    }

    public override IEnumerator CheckResults(int itemIndex, bool condition)
    {
        bool right = false;
        if (ItemAt(itemIndex) is { } item)
        {
            var text = display?.Text ?? "";
            bool read = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int answer);
            Utils.Log(Item.Text(item.operands[0]) + item.operatorSymbol + Item.Text(item.operands[1]) + "=" + (read ? Item.Text(answer) : text));
            solution = Solve(item.operands[0], item.operands[1], item.operatorSymbol);
            right = read && solution == answer;
        }
        yield return base.CheckResults(itemIndex, right);
    }

    public override IEnumerator LoopFinish(int itemIndex)
    {
        yield return base.LoopFinish(itemIndex);
        if (display != null) display.Text = "";
        operation?.SetActive(false);
        calculator?.SetActive(false);
    }

    public override IEnumerator MainFinish()
    {
        yield return base.MainFinish();
    }

    // Shows the right result in the display, with the arrow on it, while the voice speaks.
    public override IEnumerator WrongTrialAnswer()
    {
        var arrow = Runner.errorArrow;
        if (display != null)
        {
            display.Text = Item.Text(solution);
            if (arrow != null)
            {
                arrow.SetActive(true);
                ScreenPlacement.Place(arrow, display.RectTransform.ScreenPosition);
            }
        }
        yield return base.WrongTrialAnswer();
        arrow?.SetActive(false);
    }

    // The whole-number result: the quotient of ":" truncated toward zero (0 when dividing by 0).
    public static int Solve(int a, int b, string operatorSymbol) => operatorSymbol switch
    {
        "+" => unchecked(a + b),
        "-" => unchecked(a - b),
        "x" => unchecked(a * b),
        ":" => b == 0 ? 0 : (int)((long)a / b),
        _ => UnknownOperatorSolution,
    };

    private Item? ItemAt(int index) => index >= 0 && index < items.Length ? items[index] : null;
}
