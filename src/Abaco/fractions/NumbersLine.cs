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

    // The ticks and whole numbers 0..end under a line of the given length, laid out in the marks'
    // parent (world units, centred); the last number is the one the line rewrites for its right end.
    public static void LayMarks(SceneObject parent, Sprite? tick, float length, int end, Vector2 tickSize, float numberY,
        float fontSize, int sortingOrder)
    {
        for (int i = 0; i <= end; i++)
        {
            float x = -length / 2 + length * i / end;
            SpriteFactory.Sprite(parent, "Tick " + i, tick, new Vector3(x, 0, 0), tickSize, sortingOrder).Color = Palette.Text;
            var number = new SceneObject(parent.Runtime, i == end ? RightNumberName : "Number " + i, parent);
            number.Transform.LocalPosition = new Vector3(x, numberY, 0);
            int n = i;
            number.Add<WorldText>(t =>
            {
                t.Text = n.ToString(CultureInfo.InvariantCulture);
                t.FontSize = fontSize;
                t.Bold = true;
                t.Color = Palette.Text;
                t.Size = new Vector2(1.2f, 0.8f);
                t.SortingOrder = 2;
            });
        }
    }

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
