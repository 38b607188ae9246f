using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Fractions;

// A number line from leftNumber at its left end to rightNumber at its right end. The object's x
// scale is the line's length in world units and its position the line's middle; children that must
// not stretch (numbers, ticks) sit under a child whose x scale undoes the line's.
public sealed class NumbersLine : Behaviour
{
    public int leftNumber;
    public int rightNumber = 1;
    // End points set by the scene; absent: worked out from the position and the length.
    public Transform? leftBound;
    public Transform? rightBound;

    public const string RightNumberName = "Right Number";

    // World units from 0 to rightNumber.
    public float Length => Transform.LossyScale.X;

    public Vector3 LeftEnd => Transform.Position - new Vector3(Length * 0.5f, 0, 0);

    // World units of one whole on this line.
    public float UnitLength => rightNumber == 0 ? 0 : Length / rightNumber;

    // Where a fraction lies on the line (for drawing only; sums stay exact elsewhere).
    public Vector3 PointOf(Fraction value) => LeftEnd + new Vector3(UnitLength * (float)value, 0, 0);

    // The sensor tiles attach to: the AttachSensor among the line's descendants.
    public AttachSensor? Sensor => Object.GetInChildren<AttachSensor>(includeInactive: true);

    public void SetReferenceInteger(int num)
    {
        rightNumber = num;
        if (Object.FindDescendant(RightNumberName) is { } label && label.Get<WorldText>() is { } text)
            text.Text = num.ToString(CultureInfo.InvariantCulture);
    }
}
