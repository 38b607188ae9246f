using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// The calculator of the calculation tests: its keys write into the display and its OK key confirms
// the answer, which the trial picks up. On the desktop the physical digits, Backspace and Enter work too.
public sealed class CalculatorButton : Behaviour
{
    public UIText? display;
    // Set by a confirmed answer, cleared by the trial that takes it.
    public bool confirm;
    // Longest text the display takes; 0 for no limit.
    public int maxLength = 6;
    // Digits typed on the physical keyboard go to the display, Backspace empties it, Enter confirms.
    public bool typedKeys = true;

    public string DisplayText => display?.Text ?? "";

    // Acts on typed keys only, and input brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (!typedKeys) return;
        foreach (char c in Input.TypedText)
            if (c is >= '0' and <= '9') AddStringOnClick(c.ToString());
        if (Input.KeyDown(Key.Backspace)) Delete();
        if (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.KeypadEnter)) Confirm();
    }

    public void AddStringOnClick(string text)
    {
        if (display is null) return;
        if (maxLength > 0 && display.Text.Length + text.Length > maxLength) return;
        display.Text += text;
    }

    public void Confirm()
    {
        if (DisplayText.Length > 0)
        {
            Utils.Log("Confirmed");
            confirm = true;
        }
        else
        {
            Utils.Log("Empty display");
            confirm = false;
        }
    }

    public void Delete()
    {
        Utils.Log("Deleted");
        if (display != null) display.Text = "";
    }

    // Works out an operation written as "a op b" on the display.
    public void Resolve()
    {
        var result = Evaluate(DisplayText);
        if (result is null) Utils.Log("Invalid operation, aborting...");
        if (display != null) display.Text = result ?? "";
    }

    // "12 x 3" gives "36"; "+", "-" and "x" are worked out, any other operator gives "0"; null when
    // the text is not three pieces or an operand is not a whole number.
    public static string? Evaluate(string text)
    {
        var pieces = text.Split(' ');
        if (pieces.Length != 3) return null;
        if (!long.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long a) ||
            !long.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out long b))
            return null;
        long value = pieces[1] switch
        {
            "+" => a + b,
            "-" => a - b,
            "x" => a * b,
            _ => 0,
        };
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
