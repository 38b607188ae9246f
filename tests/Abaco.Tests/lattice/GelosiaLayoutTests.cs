using System.Numerics;
using Abaco.Lattice;

namespace Abaco.Tests.Lattice;

// The lattice's geometry at the scene's sizes, without a scene: where squares, operand digits,
// commas and result boxes stand, upright and turned.
public class GelosiaLayoutTests
{
    private const float Eps = 0.01f;

    private static GelosiaLayout Layout(string a, string b) =>
        new(GelosiaPlan.Read(a, b)!, LatticeScene.SquareSize, LatticeScene.Gap, LatticeScene.SquareSize,
            new Vector2(LatticeScene.BoxSize), 8);

    // 1 x 1, 2 x 2, 3 x 3, 4 x 2, 2 x 4, and with commas: in either operand, in both, after a whole operand.
    public static TheoryData<string, string> Shapes() => new()
    {
        { "7", "8" }, { "12", "34" }, { "123", "456" }, { "9876", "54" }, { "54", "9876" },
        { "3,25", "1,5" }, { "7", "1,2" }, { "0,05", "3" }, { "2,50", "1,5" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Squares_tile_the_grid_from_the_top_right_with_one_gap_between_neighbours(string a, string b)
    {
        var l = Layout(a, b);
        Assert.Equal(Vector2.Zero, l.Square(l.Columns - 1, 0));
        for (int x = 0; x < l.Columns; x++)
            for (int y = 0; y < l.Rows; y++)
            {
                var here = l.Square(x, y);
                if (x + 1 < l.Columns) Near(here + new Vector2(l.squareWidth + l.gap, 0), l.Square(x + 1, y));
                if (y + 1 < l.Rows) Near(here - new Vector2(0, l.squareWidth + l.gap), l.Square(x, y + 1));
            }
        // The grid's outline: as wide as its squares and the gaps between them, no more.
        var (min, max) = SquaresBounds(l, turned: false);
        Assert.Equal(l.Columns * l.squareWidth + (l.Columns - 1) * l.gap, max.X - min.X, Eps);
        Assert.Equal(l.Rows * l.squareWidth + (l.Rows - 1) * l.gap, max.Y - min.Y, Eps);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Operand_digits_stand_over_their_columns_and_beside_their_rows(string a, string b)
    {
        var l = Layout(a, b);
        var top = l.Operand1.Where(m => m.character != '.').ToList();
        var side = l.Operand2.Where(m => m.character != '.').ToList();
        // Operand 1 is drawn from its last digit; read back from the left it spells its digits.
        Assert.Equal(l.plan.Digits1, new string(top.Select(m => m.character).Reverse().ToArray()));
        Assert.Equal(l.plan.Digits2, new string(side.Select(m => m.character).ToArray()));
        for (int x = 0; x < l.Columns; x++)
            Near(l.Square(x, 0) + new Vector2(0, l.Pitch), top[l.Columns - 1 - x].at);
        for (int y = 0; y < l.Rows; y++)
            Near(l.Square(l.Columns - 1, y) + new Vector2(l.Pitch, 0), side[y].at);
    }

    // Grid points with the scene's square of 140 and gap of 10: columns at x = 0, -150, -300, rows at
    // y = 0, -150; operand 1 on the line y = 150, operand 2 on x = 150.
    [Theory]
    [InlineData("3,25", "1,5", "5@0;150 2@-150;150 .@-230;97.5 3@-300;150", "1@150;0 .@97.5;-80 5@150;-150")]
    [InlineData("7", "1,2", ".@70;97.5 7@0;150", "1@150;0 .@97.5;-80 2@150;-150")]
    [InlineData("12", "34", "2@0;150 1@-150;150", "3@150;0 4@150;-150")]
    public void A_comma_stands_between_the_two_digits_it_separates(string a, string b, string top, string side)
    {
        var l = Layout(a, b);
        Assert.Equal(top, Marks(l.Operand1));
        Assert.Equal(side, Marks(l.Operand2));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_result_box_stands_between_two_diagonals_under_the_turned_grid(string a, string b)
    {
        var l = Layout(a, b);
        Assert.Equal(l.plan.OperandsDigitsSum, l.BoxCount);
        float half = l.boxSize.X / 2;
        // The turned grid's vertical lines: one through the squares of each diagonal, d = y - (column from the right).
        for (int k = 0; k < l.BoxCount; k++)
        {
            var box = l.Box(k);
            Assert.Equal(l.ResultRowY, box.Y);
            if (k > 0) Assert.True(l.Box(k - 1).X - box.X >= l.boxSize.X, $"box {k} lies over box {k - 1}");
            for (int d = -(l.Columns - 1); d <= l.Rows - 1; d++)
            {
                float line = d * l.Pitch / GelosiaLayout.Sqrt2;
                if (d <= l.Rows - 1 - k) Assert.True(box.X - half > line, $"box {k} crosses line {d}");
                else Assert.True(box.X + half < line, $"box {k} crosses line {d}");
            }
        }
        // The row's top lies the row gap under the turned grid's lowest corner.
        Assert.Equal(SquaresBounds(l, turned: true).min.Y - l.resultRowGap, l.ResultRowY + l.boxSize.Y / 2, 0.01f);
        // Every line runs from its square's top corner down to that row top.
        for (int x = 0; x < l.Columns; x++)
            for (int y = 0; y < l.Rows; y++)
            {
                var corner = GelosiaLayout.Turned(l.Square(x, y) + new Vector2(l.squareWidth / 2));
                Assert.Equal(l.ResultRowY + l.boxSize.Y / 2, corner.Y - l.LineLength(x, y), 0.01f);
            }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_lattice_upright_and_turned_is_centred_in_its_band(string a, string b)
    {
        var l = Layout(a, b);
        float left = LatticeScene.GridLeft, right = LatticeScene.GridRight;
        float x = l.CentreX(left, right)!.Value;
        var (upMin, upMax) = l.Bounds(false);
        var (turnedMin, turnedMax) = l.Bounds(true);
        float from = x + MathF.Min(upMin.X, turnedMin.X), to = x + MathF.Max(upMax.X, turnedMax.X);
        Assert.Equal(from - left, right - to, 0.01f);
        Assert.True(from >= left, $"{a} × {b} is wider than its band");
        // The squares, digits and boxes all lie inside the bounds.
        foreach (var p in l.Operand1.Concat(l.Operand2).Where(m => m.character != '.').Select(m => m.at).Append(l.Square(0, l.Rows - 1)))
            Assert.True(p.X >= upMin.X && p.X <= upMax.X && p.Y >= upMin.Y && p.Y <= upMax.Y, $"{p} outside the upright bounds");
        Assert.True(l.Box(l.BoxCount - 1).X - l.boxSize.X / 2 >= turnedMin.X - Eps);
        Assert.True(l.Box(0).X + l.boxSize.X / 2 <= turnedMax.X + Eps);
    }

    [Fact]
    public void A_one_square_lattice_turned_stands_on_its_corner_with_its_digits_beside()
    {
        var l = Layout("7", "8");
        var (min, max) = l.Bounds(true);
        // The square's corners at ±99 (half its diagonal); 7 at (-106, 106) and 8 at (106, 106),
        // each a disc of 140.
        Assert.Equal(-176.07f, min.X, 0.01f);
        Assert.Equal(176.07f, max.X, 0.01f);
        Assert.Equal(176.07f, max.Y, 0.01f);
        Assert.Equal(-98.99f - 8 - 80, min.Y, 0.01f);
        Assert.Null(l.CentreX(500, 500));
    }

    private static (Vector2 min, Vector2 max) SquaresBounds(GelosiaLayout l, bool turned)
    {
        var points = new List<Vector2>();
        float h = l.squareWidth / 2;
        for (int x = 0; x < l.Columns; x++)
            for (int y = 0; y < l.Rows; y++)
                foreach (var c in new Vector2[] { new(-h, -h), new(-h, h), new(h, -h), new(h, h) })
                    points.Add(turned ? GelosiaLayout.Turned(l.Square(x, y) + c) : l.Square(x, y) + c);
        return (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    private static string Marks(IEnumerable<GelosiaLayout.Mark> marks) =>
        string.Join(" ", marks.Select(m => FormattableString.Invariant($"{m.character}@{Math.Round(m.at.X, 2)};{Math.Round(m.at.Y, 2)}")));

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
