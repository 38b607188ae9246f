using Abaco.Caterpillar;
using static Abaco.Caterpillar.BrucoShape;

namespace Abaco.Tests.Caterpillar;

public class BrucoShapeTests
{
    // d = digit tile, w = white, + = plus, t = tail; [x] a digit tile carrying the number text x.
    private static string Body(string num, string dec) => string.Join(" ", Plan(num, dec).Select(t => t.Kind switch
    {
        TileKind.Digit => t.NumberText == "" ? "d" : $"[{t.NumberText}]",
        TileKind.White => "w",
        TileKind.Plus => "+",
        _ => "t",
    }));

    [Theory]
    [InlineData("0", "", "[0] t")]
    [InlineData("12", "5", "[10] d + [2] + d [05] t")]
    [InlineData("305", "25", "[300] d d w + [00] d + [5] + d [02] + w d d [005] t")]
    [InlineData("000", "000", "[000] d d w + [00] d + [0] + d [00] + w d d [000] + w w d d d [0000] t")]
    [InlineData("4321", "", "[4000] d d d w w + [300] d d w + [20] d + [1] t")]
    public void A_number_becomes_one_place_group_per_digit_with_signs_between(string num, string dec, string body) =>
        Assert.Equal(body, Body(num, dec));

    [Fact]
    public void Only_separators_and_non_carrying_tiles_bend_and_decimal_tiles_say_so()
    {
        var plan = Plan("305", "25");
        Assert.All(plan.Where(t => t.NumberText != "" || t.Kind == TileKind.Tail), t => Assert.False(t.Bendable));
        Assert.All(plan.Where(t => t.NumberText == "" && t.Kind != TileKind.Tail), t => Assert.True(t.Bendable));
        // The decimal plus and everything after it, up to the tail, are decimal.
        int firstDecimal = plan.FindIndex(t => t.Decimal);
        Assert.Equal(TileKind.Plus, plan[firstDecimal].Kind);
        Assert.Equal(plan.Count - 1 - firstDecimal, plan.Count(t => t.Decimal));
        // An integer place worth 10^p has 2p tiles (the units one), a decimal 10^-q has 2q.
        Assert.Equal(4, plan.Count(t => t.Place == 2));
        Assert.Equal(4, plan.Count(t => t.Place == -2));
        Assert.Equal(1, plan.Count(t => t.Place == 0 && t.Kind == TileKind.Digit));
    }

    [Theory]
    [InlineData("12.5", false, true, "12,5", "12", "5")]
    [InlineData("7,", false, true, "7,", "7", "")]        // nothing after the comma: no decimals
    [InlineData("7,x", false, true, "7,x", "7", "")]      // an unreadable decimal part is dropped
    [InlineData("1,2,3", false, true, "1,2,3", "1", "2")] // the decimals end at a second comma
    [InlineData("007", false, true, "007", "007", "")]    // leading zeros shape the body
    [InlineData("58,3", true, true, "58,3", "000", "000")]
    [InlineData("9", true, true, "9", "000", "000")]
    [InlineData("abc", false, false, "abc", "", "")]
    [InlineData(",5", false, false, ",5", "", "")]
    [InlineData("-5", false, false, "-5", "", "")]        // a sign is no digit
    [InlineData(" 5", false, false, " 5", "", "")]
    [InlineData("99999999999", false, false, "99999999999", "", "")] // beyond a 32-bit integer
    [InlineData("", true, false, "", "", "")]
    public void Reading_a_typed_number(string text, bool fixedLength, bool valid, string number, string num, string dec)
    {
        var r = Read(text, fixedLength);
        Assert.Equal((valid, number, num, dec), (r.Valid, r.Number, r.Num, r.Dec));
    }

    // Bundles as digit@place; the body has 3 integer and 2 decimal places unless the case says otherwise.
    [Theory]
    [InlineData(3, 2, "3@2 0@1 5@0 2@-1 5@-2", "305.25")]
    [InlineData(3, 2, "5@0 3@2", "305.")]              // the order of attaching does not matter
    [InlineData(3, 2, "3@2 0@1 2@-1 5@-2 5@0", "305.25")] // the units taken off and put back last
    [InlineData(3, 3, "3@2 5@0 2@-1", "305.2")]        // the fixed shape with its tens left empty
    [InlineData(3, 2, "2@-1", "0.2")]
    [InlineData(1, 0, "0@0", "0.")]
    [InlineData(2, 0, "1@1 7@1", "70.")]                // two on one place: the last one counts
    [InlineData(3, 2, "", ".")]
    public void Bundles_spell_the_number_by_place_value(int integers, int decimals, string bundles, string expected)
    {
        var list = bundles.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(b => b.Split('@')).Select(p => (p[0], int.Parse(p[1])));
        Assert.Equal(expected, BundlesNumber(integers, decimals, list));
    }

    [Theory]
    [InlineData("300", false, 2)]
    [InlineData("7", false, 0)]
    [InlineData("07", true, -1)]
    [InlineData("005", true, -2)]
    public void A_bundle_text_names_its_place(string text, bool isDecimal, int place) =>
        Assert.Equal(place, BundlePlace(text, isDecimal));

    [Theory]
    [InlineData("07", true, 0.7f, "7")]
    [InlineData("007", true, 0.07f, "7")]
    [InlineData("00", false, 0f, "0")]
    [InlineData("300", false, 300f, "3")]
    [InlineData("4", false, 4f, "4")]
    public void Bundle_value_and_relevant_digit(string text, bool isDecimal, float value, string digit)
    {
        Assert.Equal(value, BundleValue(text, isDecimal), 5);
        Assert.Equal(digit, RelevantDigit(text, isDecimal));
    }

    [Theory]
    [InlineData("300", "x 100", "300 x 100", "100")]
    [InlineData("7", "x 1", "7 x 1", "1")]
    [InlineData("70", "x 10", "70 x 10", "10")]
    public void Alternative_forms(string text, string integer, string unit, string denominator)
    {
        Assert.Equal(integer, IntegerLabel(text.Length));
        Assert.Equal(unit, UnitLabel(text));
        Assert.Equal(denominator, Denominator(text.Length));
    }
}
