/*
 * Exercises the component that checks a pupil's sum: three number fields, an operator, an image
 * that takes the verdict's colour and callbacks for right and wrong. Each test builds a Fixture,
 * whose Run fills the fields, calls Check and returns the verdict. The callbacks write to the
 * Calls list, so a test can tell a fresh verdict from one left standing.
 */
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Assessment;

public class CheckResultTests
{
    private sealed class Fixture : IDisposable
    {
        private readonly IDisposable use;
        public readonly Runtime Rt = new();
        public readonly InputDigit A, B, Result;
        public readonly CheckResult Check;
        public readonly UIImage Image;
        public readonly List<string> Calls = new();

        public Fixture(string operatore)
        {
            use = Runtime.Use(Rt);
            var canvas = UIFactory.Canvas(Rt).Object;
            A = NumericKeyboardBuilder.DigitField(canvas, "A", new RectF(0, 0, 200, 100));
            B = NumericKeyboardBuilder.DigitField(canvas, "B", new RectF(0, 100, 200, 100));
            Result = NumericKeyboardBuilder.DigitField(canvas, "Result", new RectF(0, 200, 200, 100));
            Image = UIFactory.Panel(canvas, "Check", new RectF(0, 300, 100, 100), Color.White);
            Check = Image.Object.Add<CheckResult>(c =>
            {
                c.operandi = new InputDigit?[] { A, B };
                c.resultInputDigit = Result;
                c.operatore = operatore;
                c.rightCallback = new EventList().Add(() => Calls.Add("right"));
                c.wrongCallback = new EventList().Add(() => Calls.Add("wrong"));
            });
            Rt.Frame(1 / 60f);
        }

        /// <summary>
        /// Returns whatever correct holds after the call, so a check that does nothing returns the
        /// verdict of the one before.
        /// </summary>
        public bool Run(string a, string b, string result)
        {
            A.Text = a;
            B.Text = b;
            Result.Text = result;
            Check.Check();
            return Check.correct;
        }

        public void Dispose() => use.Dispose();
    }

    /// <summary>
    /// The cases close in on a tolerance of 0.00001: 4,000009 is off by 0.000009 and passes,
    /// 4,00002 fails; 1 : 3 against 0,33333 is off by about 0.0000033 and passes, 0,3333 by
    /// 0.000033 and fails. Division by zero counts as wrong, and 2 x 3 accepts 0.
    /// </summary>
    [Theory]
    [InlineData("+", "2,5", "1,5", "4.0", true)]
    [InlineData("+", "2,5", "1,5", "4,000009", true)]
    [InlineData("+", "2,5", "1,5", "4,00002", false)]
    [InlineData("+", "0,1", "0,2", "0,3", true)]
    [InlineData("-", "10", "2,75", "7,25", true)]
    [InlineData("*", "1,2", "3", "3,6", true)]
    [InlineData("*", "1,2", "3", "3,7", false)]
    [InlineData(":", "7", "2", "3,5", true)]
    [InlineData(":", "1", "3", "0,33333", true)]
    [InlineData(":", "1", "3", "0,3333", false)]
    [InlineData(":", "5", "0", "0", false)]
    [InlineData("x", "2", "3", "0", true)]
    public void Check_compares_within_a_hundred_thousandth_reading_commas_as_points(string operatore, string a, string b, string result, bool right)
    {
        using var f = new Fixture(operatore);
        Assert.Equal(right, f.Run(a, b, result));
        var color = right ? Palette.Right : Palette.Wrong;
        Assert.Equal(new[] { right ? "right" : "wrong" }, f.Calls);
        Assert.Equal(color, f.Image.Color);
        Assert.Equal(color, f.Result.originalColor);
    }

    /// <summary>
    /// A right verdict comes first, then the log and colour are reset so that a second verdict
    /// would show. Were an empty field read as 0, 0 + 3 against 5 would turn correct to false.
    /// </summary>
    [Theory]
    [InlineData("", "3", "5")]
    [InlineData("2", "3", "")]
    [InlineData("2", "-", "5")]
    public void An_empty_or_unreadable_field_changes_nothing(string a, string b, string result)
    {
        using var f = new Fixture("+");
        Assert.True(f.Run("2", "3", "5"));
        f.Calls.Clear();
        f.Image.Color = Color.White;
        Assert.True(f.Run(a, b, result));
        Assert.Empty(f.Calls);
        Assert.Equal(Color.White, f.Image.Color);
    }

    /// <summary>
    /// 9 + 4 is 13, so 5 can be right only if minus has replaced the plus given to the Fixture.
    /// </summary>
    [Fact]
    public void SetOperatore_changes_the_operation_checked()
    {
        using var f = new Fixture("+");
        f.Check.SetOperatore("-");
        Assert.True(f.Run("9", "4", "5"));
    }
}
