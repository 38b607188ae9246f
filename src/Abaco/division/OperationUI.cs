using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// A division written out: its two operands and its result fields (the quotient, then the remainder).
public sealed class OperationUI : Behaviour
{
    public UIText? num1;
    public UIText? num2;
    public InputDigit[] result = [];

    public void Setup(string num1Text, string num2Text)
    {
        if (num1 != null) num1.Text = num1Text;
        if (num2 != null) num2.Text = num2Text;
    }
}
