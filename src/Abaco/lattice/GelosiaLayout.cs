using System.Numerics;

namespace Abaco.Lattice;

// Where every piece of a lattice stands, in the grid's own units: y up, the top-right square's
// centre at the origin. Squares, operand digits and commas belong to the grid, which turns by
// 45 degrees about the origin; the result boxes sit in a row that stays level under the turned grid.
public sealed record GelosiaLayout(GelosiaPlan plan, float squareWidth, float gap, float digitWidth, Vector2 boxSize,
    float resultRowGap)
{
    public const float Sqrt2 = 1.4142135f;

    // One column per digit of operand 1, one row per digit of operand 2.
    public int Columns => plan.Digits1.Length;
    public int Rows => plan.Digits2.Length;

    // From one square's centre to its neighbour's.
    public float Pitch => squareWidth + gap;
    public float Diagonal => squareWidth * Sqrt2;

    // One character of an operand as drawn: a digit's centre, or for "." the spot of its comma.
    public readonly record struct Mark(char character, Vector2 at);

    // Operand 1 above the grid, from its last character to its first. The "." takes no column: its
    // comma stands between the two columns it separates.
    public IReadOnlyList<Mark> Operand1
    {
        get
        {
            var marks = new List<Mark>();
            float x = 0, y = Pitch;
            var shown = plan.Shown1;
            for (int i = shown.Length - 1; i >= 0; i--)
            {
                if (shown[i] == '.')
                {
                    marks.Add(new Mark('.', new Vector2(x + 0.5f * squareWidth, y - 0.375f * squareWidth)));
                    continue;
                }
                marks.Add(new Mark(shown[i], new Vector2(x, y)));
                x -= Pitch;
            }
            return marks;
        }
    }

    // Operand 2 right of the grid, from its first character to its last; its comma between two rows.
    public IReadOnlyList<Mark> Operand2
    {
        get
        {
            var marks = new List<Mark>();
            float x = Pitch, y = 0;
            foreach (char c in plan.Shown2)
            {
                if (c == '.')
                {
                    marks.Add(new Mark('.', new Vector2(x - 0.375f * squareWidth, y + 0.5f * squareWidth)));
                    continue;
                }
                marks.Add(new Mark(c, new Vector2(x, y)));
                y -= Pitch;
            }
            return marks;
        }
    }

    // The centre of square (x, y): x is operand 1's digit from the left, y operand 2's from the top.
    public Vector2 Square(int x, int y) => new(-(Columns - 1 - x) * Pitch, -y * Pitch);

    // One result box per character of both operands; box 0 is the rightmost.
    public int BoxCount => plan.OperandsDigitsSum;

    // The centre of result box k, each box under the foot of a diagonal, the row just under the
    // turned grid's lowest corner.
    public Vector2 Box(int k) =>
        new(2f / 3f * gap * Rows + 0.5f * Diagonal * Rows - k * (0.5f * Diagonal + 0.75f * gap) - 0.25f * Diagonal, ResultRowY);

    public float ResultRowY => -(TurnedDepth + resultRowGap + boxSize.Y / 2);

    // How far the turned grid's lowest corner lies below the origin.
    private float TurnedDepth => ((Columns + Rows - 2) * Pitch + squareWidth) / Sqrt2;

    // Once turned, the line along square (x, y)'s diagonal runs from its top corner down to the top
    // of the result row.
    public float LineLength(int x, int y)
    {
        var top = Turned(Square(x, y) + new Vector2(squareWidth, squareWidth) / 2).Y;
        return MathF.Max(0, top - (ResultRowY + boxSize.Y / 2));
    }

    // A point of the grid as it stands once the grid has turned by 45 degrees.
    public static Vector2 Turned(Vector2 p) => new((p.X - p.Y) / Sqrt2, (p.X + p.Y) / Sqrt2);

    // The smallest box holding the lattice, upright or turned: its squares and operand digits (the
    // digits stay upright as the grid turns), and, turned, the result row.
    public (Vector2 min, Vector2 max) Bounds(bool turned)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 p)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float h = squareWidth / 2;
        for (int x = 0; x < Columns; x++)
            for (int y = 0; y < Rows; y++)
                foreach (var corner in new Vector2[] { new(-h, -h), new(-h, h), new(h, -h), new(h, h) })
                {
                    var p = Square(x, y) + corner;
                    Add(turned ? Turned(p) : p);
                }
        var digit = new Vector2(digitWidth / 2);
        foreach (var mark in Operand1.Concat(Operand2).Where(m => m.character != '.'))
        {
            var at = turned ? Turned(mark.at) : mark.at;
            Add(at - digit);
            Add(at + digit);
        }
        if (turned)
            for (int k = 0; k < BoxCount; k++)
            {
                Add(Box(k) - boxSize / 2);
                Add(Box(k) + boxSize / 2);
            }
        return (min, max);
    }

    // Where the origin stands across the band [left, right] so that the lattice, upright and turned,
    // is in the middle of it; absent for an empty band.
    public float? CentreX(float left, float right)
    {
        if (right <= left) return null;
        var (upMin, upMax) = Bounds(false);
        var (turnedMin, turnedMax) = Bounds(true);
        float reachLeft = -MathF.Min(upMin.X, turnedMin.X), reachRight = MathF.Max(upMax.X, turnedMax.X);
        return left + reachLeft + ((right - left) - (reachLeft + reachRight)) / 2;
    }
}
