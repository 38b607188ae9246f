/*
 * Checks the arithmetic, the calculator button and the item lists of the calculation games without
 * starting the scene. Solve is called directly, while the tests of the button and of the
 * configuration build a few objects in a Runtime of their own, made current for the length of the
 * test. The last test reads the items the scene really uses and holds them to what a primary class
 * can do.
 */
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

public class CalculationTests
{
    /// <summary>
    /// Division drops the remainder towards zero, so 7 : 2 gives 3 and -7 : 2 gives -3, and
    /// dividing by 0 gives 0 instead of throwing. The multiplication sign is "x"; "*" counts as
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData(7, 8, "x", 56)]
    [InlineData(23, 15, "+", 38)]
    [InlineData(9, 14, "-", -5)]
    [InlineData(56, 7, ":", 8)]
    [InlineData(7, 2, ":", 3)]
    [InlineData(-7, 2, ":", -3)]
    [InlineData(7, 0, ":", 0)]
    [InlineData(0, 5, ":", 0)]
    [InlineData(3, 4, "%", Calculation.UnknownOperatorSolution)]
    [InlineData(3, 4, "*", Calculation.UnknownOperatorSolution)]
    public void Solve_works_out_the_four_operations_and_gives_no_matching_answer_for_other_symbols(int a, int b, string symbol, int expected)
    {
        Assert.Equal(expected, Calculation.Solve(a, b, symbol));
    }

    /// <summary>
    /// The display must hold exactly three parts separated by spaces, with numbers at both ends.
    /// "12x3" is one part and "1 + 2 + 3" is five, so both are emptied.
    /// </summary>
    [Theory]
    [InlineData("12 x 3", "36")]
    [InlineData("12 + 3", "15")]
    [InlineData("3 - 12", "-9")]
    [InlineData("12 : 3", "0")]
    [InlineData("12x3", "")]
    [InlineData("12 x", "")]
    [InlineData("1 + 2 + 3", "")]
    [InlineData("a + 2", "")]
    public void Resolve_evaluates_a_spaced_operation_on_the_display_and_empties_it_otherwise(string shown, string after)
    {
        var rt = new Runtime();
        using var _ = Runtime.Use(rt);
        var display = new SceneObject(rt, "Display").Add<UIText>(t => t.Text = shown);
        var button = new SceneObject(rt, "Confirm").Add<CalculatorButton>(b => b.display = display);
        button.Resolve();
        Assert.Equal(after, display.Text);
        // The message must be logged when the display is emptied and must be absent when a result
        // is shown.
        Assert.Equal(after.Length == 0, rt.Log.Contains("Invalid operation, aborting..."));
    }

    [Fact]
    public void Confirm_needs_something_on_the_display_and_Delete_empties_it()
    {
        var rt = new Runtime();
        using var _ = Runtime.Use(rt);
        var display = new SceneObject(rt, "Display").Add<UIText>();
        var button = new SceneObject(rt, "Confirm").Add<CalculatorButton>(b => b.display = display);
        button.Confirm();
        Assert.False(button.confirm);
        Assert.True(rt.Log.Contains("Empty display"));
        // Seven digits are pressed but the display takes six, so the last 7 is dropped.
        foreach (var digit in new[] { "4", "2", "1", "0", "9", "9", "7" }) button.AddStringOnClick(digit);
        Assert.Equal("421099", display.Text);
        button.Confirm();
        Assert.True(button.confirm);
        button.Delete();
        Assert.Equal("", display.Text);
    }

    [Fact]
    public void Configuration_items_become_the_operations_and_a_bad_item_keeps_only_those_before_it()
    {
        var rt = new Runtime();
        using var _ = Runtime.Use(rt);
        var game = new SceneObject(rt, "mentalcalculation").Add<Calculation>();
        game.configItemsList = new List<string> { "7,8,x", "56,7,:" };
        // Each call starts the list again: after the second one the two operations read here are
        // gone.
        game.GetItemsFromServerConfing();
        Assert.Equal(new[] { "7 x 8", "56 : 7" }, game.items.Select(i => i.ToString()));

        // "4,x" lacks a field and stops the reading with an exception. "9,3,-" was already stored
        // and stays, while "2,2,+" is never reached.
        game.configItemsList = new List<string> { "9,3,-", "4,x", "2,2,+" };
        Assert.ThrowsAny<Exception>(game.GetItemsFromServerConfing);
        Assert.Equal(new[] { "9 - 3" }, game.items.Select(i => i.ToString()));
    }

    [Theory]
    [MemberData(nameof(SceneItems))]
    public void The_scene_items_suit_a_primary_class(string test, Calculation.Item[] items)
    {
        // The first three trials are practice, so eight items leave at least five that count.
        Assert.True(items.Length >= 8, $"{test} has too few trials");
        Assert.All(items, item =>
        {
            var (a, b, op) = (item.operands[0], item.operands[1], item.operatorSymbol);
            Assert.Contains(op, test == "multiply" ? new[] { "x" } : new[] { "+", "-", "x", ":" });
            int result = Calculation.Solve(a, b, op);
            Assert.InRange(result, 0, 100);
            // Multiplying back proves there is no remainder: 7 : 2 would give 3, and 3 times 2 is
            // 6, not 7.
            if (op == ":") Assert.Equal(a, result * b);
            if (op == "x") Assert.True(a <= 10 && b <= 10, $"{item} is beyond the times tables");
        });
        // All four operations must appear among the items left after the three practice ones.
        if (test == "mentalcalculation")
            Assert.Equal(4, items.Skip(3).Select(i => i.operatorSymbol).Distinct().Count());
    }

    /// <summary>
    /// The name beside each list is what the test uses to choose the rules for it, so it must match
    /// the names compared there.
    /// </summary>
    public static TheoryData<string, Calculation.Item[]> SceneItems => new()
    {
        { "multiply", CalculationScene.MultiplyItems },
        { "mentalcalculation", CalculationScene.MentalCalculationItems },
    };
}
