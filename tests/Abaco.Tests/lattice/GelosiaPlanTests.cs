/*
 * Checks the arithmetic behind the lattice without a scene: reading two operand texts into a plan,
 * the product's digits as the boxes expect them, and the judging of what a pupil wrote. Most tests
 * call GelosiaPlan.Read and query the plan it returns. Unusable operands give null instead of a
 * plan, and Check names the reason. SquareRight and BoxRight are static and judge typed text
 * against an expected value, so their tests need no plan.
 */
using Abaco.Lattice;

namespace Abaco.Tests.Lattice;

public class GelosiaPlanTests
{
    /// <summary>
    /// Boxes count from the right, so 4.875 is listed as 5,7,8,4 and the boxes left over expect
    /// None. Their number matches the characters typed, comma included: 4 + 3 = 7 for 3,25 and 1,5.
    /// UnitIndex is the place of the point in ProductText, -1 without one. A trailing zero is kept:
    /// 2,50 × 1,5 gives 3.750.
    /// </summary>
    [Theory]
    [InlineData("12", "34", false, "408", -1, 4, "8,0,4,None")]
    [InlineData("3,25", "1,5", true, "4.875", 1, 7, "5,7,8,4,None,None,None")]
    [InlineData("7", "1.2", true, "8.4", 1, 4, "4,8,None,None")]
    [InlineData("2,50", "1,5", true, "3.750", 1, 7, "0,5,7,3,None,None,None")]
    public void The_product_keeps_its_places_and_fills_the_boxes_from_the_right(string a, string b, bool isDecimal,
        string product, int unitIndex, int boxes, string expected)
    {
        var plan = GelosiaPlan.Read(a, b)!;
        Assert.Equal(isDecimal, plan.isDecimal);
        Assert.Equal(product, plan.ProductText);
        Assert.Equal(unitIndex, plan.UnitIndex);
        Assert.Equal(boxes, plan.OperandsDigitsSum);
        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, boxes).Select(plan.BoxResult)));
    }

    /// <summary>
    /// Three decimals fill boxes 0 to 2, so the units digit 4 of 4.875 falls in box 3. A whole
    /// product marks no box.
    /// </summary>
    [Fact]
    public void The_units_box_of_a_decimal_product_is_the_one_left_of_the_comma()
    {
        var plan = GelosiaPlan.Read("3,25", "1,5")!;
        Assert.Equal([3], Enumerable.Range(0, 7).Where(plan.BoxIsUnit));
        Assert.DoesNotContain(Enumerable.Range(0, 4), GelosiaPlan.Read("12", "34")!.BoxIsUnit);
    }

    /// <summary>
    /// The added point belongs to the shown text alone; Digits1, which makes the columns, stays
    /// "7". Between two whole operands nothing is added.
    /// </summary>
    [Fact]
    public void A_whole_operand_of_a_decimal_multiplication_gets_a_point_after_its_last_digit()
    {
        var plan = GelosiaPlan.Read("7", "1,2")!;
        Assert.Equal("7.", plan.Shown1);
        Assert.Equal("1.2", plan.Shown2);
        Assert.Equal("7", plan.Digits1);
        Assert.Equal("12", plan.Digits2);
        Assert.Equal("12", GelosiaPlan.Read("12", "34")!.Shown1);
    }

    /// <summary>
    /// Columns count from the left: column 2 holds the 5, giving 5 × 3 = 15, and column 0 holds the
    /// leading 0.
    /// </summary>
    [Fact]
    public void A_leading_zero_after_the_point_stays_a_digit_of_the_grid()
    {
        var plan = GelosiaPlan.Read("0,05", "3")!;
        Assert.Equal("005", plan.Digits1);
        Assert.Equal(15, plan.SquareProduct(2, 0));
        Assert.Equal(0, plan.SquareProduct(0, 0));
    }

    /// <summary>
    /// Each text is tried on both sides, since one bad operand is enough for Read to return null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("-3")]
    [InlineData("1,2,3")]
    [InlineData("1e3")]
    [InlineData("12345")]
    [InlineData(",")]
    public void Unreadable_operands_start_nothing(string bad)
    {
        Assert.Null(GelosiaPlan.Read(bad, "3"));
        Assert.Null(GelosiaPlan.Read("3", bad));
    }

    /// <summary>
    /// The limits are four digits in one operand and six in both. The comma is not counted, so
    /// 12,34 with 5,6 just fits, but leading zeros are: 0012 already has four digits.
    /// </summary>
    [Theory]
    [InlineData("", "3", GelosiaPlan.Refusal.Empty)]
    [InlineData(" ", "3", GelosiaPlan.Refusal.Empty)]
    [InlineData("-3", "3", GelosiaPlan.Refusal.NotANumber)]
    [InlineData(",", "3", GelosiaPlan.Refusal.NotANumber)]
    [InlineData("12345", "6", GelosiaPlan.Refusal.TooManyDigits)]
    [InlineData("1234", "567", GelosiaPlan.Refusal.TooManyTogether)]
    // The grid draws ",55" as 0, 5 and 5: seven digits with 1234.
    [InlineData("1234", ",55", GelosiaPlan.Refusal.TooManyTogether)]
    [InlineData(",5555", "1", GelosiaPlan.Refusal.TooManyDigits)]
    [InlineData("1234", "56", GelosiaPlan.Refusal.None)]
    [InlineData("12,34", "5,6", GelosiaPlan.Refusal.None)]
    [InlineData("0012", "3", GelosiaPlan.Refusal.None)]
    public void Operands_are_refused_for_the_first_reason_a_pupil_can_mend(string a, string b, GelosiaPlan.Refusal why)
    {
        Assert.Equal(why, GelosiaPlan.Check(a, b));
        // Check and Read must agree: a plan exists exactly when there is no reason to refuse.
        Assert.Equal(why == GelosiaPlan.Refusal.None, GelosiaPlan.Read(a, b) is not null);
    }

    /// <summary>
    /// Below ten the tens half may be empty or 0. From ten up both halves must match in order, so
    /// 2|1 is wrong for 12.
    /// </summary>
    [Theory]
    [InlineData(6, "", "6", true)]
    [InlineData(6, "9", "6", false)]
    [InlineData(6, "0", "6", true)]
    [InlineData(6, "", "", false)]
    [InlineData(12, "1", "2", true)]
    [InlineData(12, "", "2", false)]
    [InlineData(12, "2", "1", false)]
    [InlineData(12, "x", "2", false)]
    [InlineData(0, "", "0", true)]
    public void A_square_holds_the_two_digits_of_its_product(int p, string tens, string units, bool right) =>
        Assert.Equal(right, GelosiaPlan.SquareRight(p, tens, units));

    /// <summary>
    /// A box expecting None accepts an empty text or a 0. The comma matters only when the box is
    /// the units box and the product is decimal.
    /// </summary>
    [Theory]
    [InlineData("4", "4", false, false, false, true)]
    [InlineData("5", "4", false, false, false, false)]
    [InlineData("", "None", false, false, false, true)]
    [InlineData("0", "None", false, false, false, true)]
    [InlineData("1", "None", false, false, false, false)]
    [InlineData("4", "4", true, true, false, false)]
    [InlineData("4", "4", true, true, true, true)]
    [InlineData("4", "4", true, false, false, true)]
    public void A_result_box_is_right_with_its_digit_and_the_units_box_with_the_comma(string text, string result,
        bool isUnit, bool isDecimal, bool hasVirgola, bool right) =>
        Assert.Equal(right, GelosiaPlan.BoxRight(text, result, isUnit, isDecimal, hasVirgola));
}
