using Abaco.Division;
using Kind = Abaco.Division.SimpleFormula.PieceKind;

namespace Abaco.Tests.Division;

public class SimpleFormulaTests
{
    // Each piece as kind, centre, slot width and its texts.
    private static string[] Shape(string equation, int ld = 10) =>
        SimpleFormula.Layout(equation, ld).Select(p => $"{p.Kind} {p.X} {p.Width} [{p.Top}|{p.Bottom}]").ToArray();

    public static TheoryData<string, string[]> Formulas => new()
    {
        // The text before a fraction fills a slot of at least three characters.
        { "= (1)/(4)", ["Text 15 30 [= |]", "Fraction 35 10 [1|4]"] },
        // An empty text slot opens the line, and the fraction is as wide as its longer part.
        { "(12)/(5) x", ["Text 15 30 [|]", "Fraction 40 20 [12|5]", "Text 65 30 [ x|]"] },
        { "(x)^(2)", ["Text 15 30 [|]", "Power 35 20 [x|2]"] },
        { "(n)L(5)", ["Text 15 30 [|]", "Limit 85 60 [n|5]"] },
        // An operand no operator follows joins the next one, each "(" opening one more text slot.
        { "(1)(2)/(3)", ["Text 15 30 [|]", "Text 45 30 [|]", "Fraction 70 20 [12|3]"] },
        // "/" and "^" not followed by "(" are dropped, "L" stays a letter.
        { "a/b L", ["Text 20 40 [ab L|]"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void A_formula_is_laid_out_in_character_slots_left_to_right(string equation, string[] pieces) =>
        Assert.Equal(pieces, Shape(equation));

    [Fact]
    public void A_formula_that_extends_another_puts_the_common_part_on_the_same_places()
    {
        var first = Shape(" + (1)/(2)");
        var longer = Shape(" + (1)/(2) + (1)/(4)");
        Assert.Equal(first, longer.Take(first.Length));
        Assert.Equal(4, longer.Length);
    }
}
