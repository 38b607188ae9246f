/*
 * Pins the arithmetic and layout helpers of the rectangles exercise, calling RettangoliMath
 * directly with no scene running. The first class follows an exercise from typed or drawn operands
 * to the cuts and sub-rectangles made from them; the second covers the layout of labels, hooks,
 * bands and leader lines. Random draws are passed in as a function of two bounds, so a test can
 * seed them, count them or answer one itself. Expected values are worked out by hand in the data
 * rows, and results that need float division are compared to a few decimals.
 */
using Abaco.Rectangles;
using Xunit;

namespace Abaco.Tests.Rectangles;

public class RettangoliMathTests
{
    /// <summary>
    /// Comma and point both mark decimals, even within one pair: "0,5" with "0.3" is read as 0.5
    /// and 0.3. One decimal operand is enough to set the flag, as in "2,5" with "4", which gives
    /// (4, 2.5, true).
    /// </summary>
    [Theory]
    [InlineData("3", "12", 12f, 3f, false)]
    [InlineData("12", "3", 12f, 3f, false)]
    [InlineData("2,5", "4", 4f, 2.5f, true)]
    [InlineData("0,5", "0.3", 0.5f, 0.3f, true)]
    [InlineData("999", "999", 999f, 999f, false)]
    public void Accepted_operands_are_read_with_the_larger_first(string a, string b, float op1, float op2, bool isDecimal)
    {
        Assert.Equal(RettangoliMath.Refusal.None, RettangoliMath.Check(a, b));
        Assert.Equal(new RettangoliMath.Operands(op1, op2, isDecimal), RettangoliMath.Operate(a, b));
    }

    /// <summary>
    /// Each row also fixes which reason wins. "0,0" is Zero although it is written with a decimal,
    /// and "-3" is NotANumber because a sign is not accepted. The limits sit next to accepted
    /// values above: 999 passes and 1000 has too many digits, 2,5 passes and 4,5 is too big for a
    /// decimal.
    /// </summary>
    [Theory]
    [InlineData("", "4", RettangoliMath.Refusal.Empty)]
    [InlineData(null, "4", RettangoliMath.Refusal.Empty)]
    [InlineData("0", "4", RettangoliMath.Refusal.Zero)]
    [InlineData("0,0", "4", RettangoliMath.Refusal.Zero)]
    [InlineData("1a", "4", RettangoliMath.Refusal.NotANumber)]
    [InlineData("1,2,3", "4", RettangoliMath.Refusal.NotANumber)]
    [InlineData("-3", "4", RettangoliMath.Refusal.NotANumber)]
    [InlineData(",", "4", RettangoliMath.Refusal.NotANumber)]
    [InlineData("1000", "4", RettangoliMath.Refusal.TooManyDigits)]
    [InlineData("2,35", "4", RettangoliMath.Refusal.TooManyDecimals)]
    [InlineData("4,5", "2", RettangoliMath.Refusal.DecimalTooBig)]
    public void Refused_operands_say_why_and_give_no_rectangle(string? a, string b, RettangoliMath.Refusal why)
    {
        Assert.Equal(why, RettangoliMath.Check(a, b));
        // The reason must not depend on which of the two operands is the bad one.
        Assert.Equal(why, RettangoliMath.Check(b, a));
        Assert.Null(RettangoliMath.Operate(a, b));
    }

    /// <summary>
    /// The distance does not simply grow with the longer side: 120 x 7 is seen from 35, but 40 x 25
    /// from 45. The last row puts the longer side second, so the operands need not come sorted
    /// here.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 17)]
    [InlineData(6, 2, 15)]
    [InlineData(40, 25, 45)]
    [InlineData(120, 7, 35)]
    [InlineData(3, 20, 20)]
    public void The_camera_distance_follows_the_rectangle(float x, float y, float distance) =>
        Assert.Equal(distance, RettangoliMath.FocusDistance(x, y));

    [Fact]
    public void Sub_rectangles_go_column_by_column_from_the_bottom_up()
    {
        // The arguments are the last column and the last row of each band, not widths: [10, 12]
        // means columns 1 to 10 and 11 to 12. Callers that pair pieces with answers by index
        // depend on the order, which runs through the rows of one column before the next column.
        var spans = RettangoliMath.Spans([10, 12], [2, 3]);
        Assert.Equal(
        [
            new RettangoliMath.Span(1, 10, 1, 2), new RettangoliMath.Span(1, 10, 3, 3),
            new RettangoliMath.Span(11, 12, 1, 2), new RettangoliMath.Span(11, 12, 3, 3),
        ], spans);
        // Both ends of a span count, so columns 1 to 10 by rows 1 to 2 make 10 x 2 = 20 cells.
        Assert.Equal(20, spans[0].Area);
    }

    /// <summary>
    /// Cuts are running totals of the place values, not the values themselves: 123 gives 100 and
    /// then 100 + 20 = 120. A units-only side has none. For 20 the cut falls on the end of the side
    /// itself, a position that BandEdges ignores.
    /// </summary>
    [Theory]
    [InlineData(23, new float[] { 20 })]
    [InlineData(123, new float[] { 100, 120 })]
    [InlineData(25, new float[] { 20 })]
    [InlineData(7, new float[0])]
    [InlineData(20, new float[] { 20 })]
    public void Place_value_cuts_split_a_side(float side, float[] cuts) => Assert.Equal(cuts, RettangoliMath.PlaceValueCuts(side));

    /// <summary>
    /// The multiplier scales the typed pieces up to the side: (2 + 0.5) x 10 = 25 is right, (2 +
    /// 0.4) x 10 = 24 is not. The 2.1 and 0.4 row matters because neither has an exact float value,
    /// yet their sum must still be accepted.
    /// </summary>
    [Theory]
    [InlineData(25, 20, 5, 1, true)]
    [InlineData(25, 20, 4, 1, false)]
    [InlineData(25, 2, 0.5f, 10, true)]
    [InlineData(25, 2.1f, 0.4f, 10, true)]
    [InlineData(25, 2, 0.4f, 10, false)]
    public void A_typed_cut_is_right_when_the_pieces_make_the_side(float side, float cut, float rest, float multiplier, bool right) =>
        Assert.Equal(right, RettangoliMath.CutAddsUp(side, cut, rest, multiplier));

    /// <summary>
    /// The remainder is given in the units the pupil types: with multiplier 10, 25 / 10 - 2 = 0.5,
    /// written with a comma. A cut equal to the side or beyond it leaves nothing to show, hence the
    /// dashes.
    /// </summary>
    [Theory]
    [InlineData(25, 7, 1, "18")]
    [InlineData(25, 25, 1, "---")]
    [InlineData(25, 30, 1, "---")]
    [InlineData(25, 2, 10, "0,5")]
    public void Help_shows_what_is_left_of_the_side(float side, float cut, float multiplier, string shown) =>
        Assert.Equal(shown, RettangoliMath.Complementare(side, cut, multiplier));

    [Theory]
    [InlineData(1, 1, 8)]
    [InlineData(2, 1, 88)]
    [InlineData(3, 1, 888)]
    public void Random_numbers_by_digits_stay_in_range_without_nines_or_trailing_zeros(int digits, int lo, int hi)
    {
        // The fixed seed makes each run draw the same numbers, so a failure can be repeated.
        var random = new Random(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            // Next excludes its upper bound, and RandNumByDigits must expect that of whatever
            // function it is given.
            int n = RettangoliMath.RandNumByDigits(digits, random.Next);
            Assert.InRange(n, lo, hi);
            Assert.DoesNotContain('9', n.ToString());
            Assert.NotEqual(0, n % 10);
            // Kept for the coverage checks after the loop. There are 9 x 9 x 8 = 648 three-digit
            // results without a 9 or a final zero, so a much smaller number of draws could miss
            // 888.
            seen.Add(n);
        }
        // A leading zero makes a shorter number, and the largest is drawn too.
        Assert.Contains(hi, seen);
        // One digit has no leading place that could be zero, so the check starts at two digits,
        // where it looks for a number under 10.
        if (digits > 1) Assert.Contains(seen, n => n < Math.Pow(10, digits - 1));
    }

    [Theory]
    [InlineData(2, 2, 50)]
    [InlineData(3, 2, 200)]
    [InlineData(3, 3, 200)]
    public void The_balanced_draw_keeps_the_larger_within_the_limit_and_near_the_smaller(int x, int y, int limit)
    {
        var random = new Random(11);
        for (int i = 0; i < 500; i++)
        {
            var (p, q) = RettangoliMath.Generate(x, y, limit, random.Next);
            Assert.True(p <= limit, $"{p} over {limit}");
            // Balanced means that the smaller is at least six tenths of the larger: with p at 50,
            // q must be 30 or more.
            Assert.True(p * 0.6f <= q, $"{p} x {q} is not balanced");
        }
    }

    /// <summary>
    /// The larger number comes out between 100 and 199, so a limit of 50 can't be met. Generate
    /// then has to stop trying and return a pair that breaks the limit but keeps the balance.
    /// </summary>
    [Fact]
    public void A_limit_no_draw_can_meet_gives_up_with_a_balanced_pair()
    {
        int calls = 0;
        var random = new Random(3);
        // Wraps the seeded generator only to count how often Generate asks for a number.
        int Range(int a, int b) { calls++; return random.Next(a, b); }
        var (p, q) = RettangoliMath.Generate(3, 2, 50, Range);
        Assert.InRange(p, 100, 199);
        Assert.True(q >= p * 0.6f && q <= p, $"{p} x {q}");
        // The bound scales with MaxBalancedTries and allows an average of just under ten draws a
        // try; a change that draws more often within one try has to be weighed against it.
        Assert.True(calls < 10 * RettangoliMath.MaxBalancedTries, "the draw must stop");
    }

    /// <summary>
    /// The range follows from q alone: for q = 4 it runs from 4 + 9 = 13 to 2 x 4 + 8 = 16. For q =
    /// 1 both ends are 10, leaving a single choice. The largest possible value, 24, stays under the
    /// limit of 50 passed in.
    /// </summary>
    [Theory]
    [InlineData(4, 13, 16)]
    [InlineData(1, 10, 10)]
    [InlineData(8, 17, 24)]
    public void Two_digits_by_one_keeps_the_larger_between_q_plus_9_and_2q_plus_8(int q, int lo, int hi)
    {
        var random = new Random(5);
        // Fixes the smaller number by answering the draw with bounds 1 and 9, and leaves other
        // draws random. This ties the test to those exact bounds: if Generate asked for its
        // one-digit number differently, q would no longer be the value in the row.
        int Range(int a, int b) => a == 1 && b == 9 ? q : random.Next(a, b);
        for (int i = 0; i < 200; i++)
        {
            var (p, qq) = RettangoliMath.Generate(2, 1, 50, Range);
            Assert.Equal(q, qq);
            Assert.InRange(p, lo, hi);
        }
    }

    [Fact]
    public void One_digit_by_one_gives_two_numbers_from_1_to_8()
    {
        // Neither number is required to be the larger here, unlike in the longer draws.
        var random = new Random(9);
        for (int i = 0; i < 300; i++)
        {
            var (p, q) = RettangoliMath.Generate(1, 1, 50, random.Next);
            Assert.InRange(p, 1, 8);
            Assert.InRange(q, 1, 8);
        }
    }

    /// <summary>
    /// The scale is not a plain ratio of the arguments: 3 by 1 gives the same 1.5 x 1 as 3 by 2,
    /// and 1 by 3 gives a square of 0.4.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0.8f, 0.8f)]
    [InlineData(3, 2, 1.5f, 1f)]
    [InlineData(3, 1, 1.5f, 1f)]
    [InlineData(1, 3, 0.4f, 0.4f)]
    [InlineData(2, 1, 1.2f, 0.6f)]
    public void The_preview_has_the_rectangle_proportions(int x, int y, float sx, float sy)
    {
        var (ax, ay) = RettangoliMath.PreviewScale(x, y);
        Assert.Equal(sx, ax, 5);
        Assert.Equal(sy, ay, 5);
    }
}

/// <summary>
/// Packing works along one axis: items take their wished place unless they would overlap, and a
/// colliding group is spread about its mean so that the shift is shared.
/// </summary>
public class RettangoliLabelPackingTests
{
    // Wishes, spacing, lower bound, expected centres (in the order of the wishes).
    public static TheoryData<float[], float, float, float[]> Cases => new()
    {
        // Far enough apart: each at its wish.
        { [0, 100, 300], 50, float.NegativeInfinity, [0, 100, 300] },
        // Two that collide spread evenly about their mean; the third is clear.
        { [100, 110, 400], 50, float.NegativeInfinity, [80, 130, 400] },
        // A spread run that then reaches its neighbour joins it.
        { [100, 120, 150], 50, float.NegativeInfinity, [73.33333f, 123.33333f, 173.33333f] },
        // The order of the wishes is kept whatever order they come in.
        { [110, 100], 50, float.NegativeInfinity, [130, 80] },
        // None below the bound.
        { [0, 5], 50, 20, [20, 70] },
        { [], 50, 0, [] },
    };

    /// <summary>
    /// In the joining case, 100 and 120 first spread about 110 to 85 and 135. That leaves 150
    /// closer than 50 to its neighbour, so all three are spread about their mean of 123.33. Results
    /// come back by index of the wishes, so [110, 100] gives [130, 80] and not a sorted list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Labels_that_would_collide_are_spread_about_their_wishes(float[] wishes, float spacing, float lo, float[] expected)
    {
        var got = RettangoliMath.PackLabels(wishes, spacing, lo);
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < got.Length; i++) Assert.Equal(expected[i], got[i], 3);
    }

    /// <summary>
    /// The step grows until it spans at least 48 pixels: at 22 pixels a cell, 2 cells give 44 and
    /// are too narrow, so it goes to 5. At 0.1 even 100 cells give only 10 pixels, and the step
    /// still stays at 100.
    /// </summary>
    [Theory]
    [InlineData(60f, 1)]
    [InlineData(48f, 1)]
    [InlineData(22f, 5)]
    [InlineData(24f, 2)]
    [InlineData(10.7f, 5)]
    [InlineData(3f, 20)]
    [InlineData(0.1f, 100)]
    public void Hooks_stand_every_n_cells_so_each_is_wide_enough(float cellPixels, int every)
    {
        Assert.Equal(every, RettangoliMath.HookEvery(cellPixels, 48));
    }

    // An edge too short for a hook at the step of the others still gets one.
    [Theory]
    [InlineData(2, 23f, 2)]
    [InlineData(2, 2f, 1)]
    [InlineData(5, 3f, 2)]
    [InlineData(5, 5f, 2)]
    [InlineData(5, 6f, 5)]
    [InlineData(10, 7f, 5)]
    public void A_short_edge_keeps_a_hook(int every, float cells, int onEdge)
    {
        // A hook must stand strictly inside the edge. With a step of 5 on an edge of 5 cells it
        // would fall on the end, so the step drops to 2; on 6 cells the 5 fits.
        Assert.Equal(onEdge, RettangoliMath.HookEveryOnEdge(every, cells));
    }

    /// <summary>
    /// Columns are the cuts in cells, the whole side in cells, the length to draw it on, the least
    /// band width, the expected edges and whether the scale was distorted. For 123 on 12, the 3
    /// takes 1.2 and leaves 10.8 for 120 cells, so 100 gets 9 and 20 gets 1.8. The last row is not
    /// stretched because its four bands are one cell each, so equal widths are to scale.
    /// </summary>
    public static TheoryData<float[], float, float, float, float[], bool> Bands => new()
    {
        // Uncut: one band, to scale.
        { [], 25, 12, 1.2f, [0, 12], false },
        // Beyond the side and on its edge, cuts are ignored.
        { [25, 40], 25, 12, 1.2f, [0, 12], false },
        // 900, 90, 9: the 90 and the 9 are raised to the least, the 900 gives the room.
        { [900, 990], 999, 12, 1.2f, [0, 9.6f, 10.8f, 12], true },
        // 100, 20, 3 on 12: the 3 is raised to the least, the 100 and the 20 share the rest in proportion.
        { [100, 120], 123, 12, 1.2f, [0, 9, 10.8f, 12], true },
        // More bands than room for the least: all equal.
        { [1, 2, 3], 4, 2, 1, [0, 0.5f, 1, 1.5f, 2], false },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Thin_bands_are_drawn_at_least_a_visible_width(float[] cuts, float total, float length, float least, float[] world, bool stretched)
    {
        var got = RettangoliMath.BandEdges(cuts, total, length, least);
        Assert.Equal(world.Length, got.world.Length);
        for (int i = 0; i < world.Length; i++) Assert.Equal(world[i], got.world[i], 3);
        Assert.Equal(stretched, got.stretched);
        // A boundary inside a band falls in proportion within it.
        Assert.Equal(got.world[1] / 2, RettangoliMath.MapEdge(got.cells, got.world, got.cells[1] / 2), 3);
    }

    [Fact]
    public void Crossing_leaders_are_untangled_and_every_label_keeps_one()
    {
        System.Numerics.Vector2 P(float x, float y) => new(x, y);
        // Four pieces in a column, their labels in a row above, given crossed.
        var starts = new[] { P(0, 40), P(0, 30), P(0, 20), P(0, 10) };
        // Reversed so that the pairing by index starts out tangled: the leader from (0, 20) to
        // (-10, 0) crosses the one from (0, 10) to (-30, 0) at (-6, 8).
        var ends = new[] { P(-30, 0), P(-10, 0), P(10, 0), P(30, 0) }.Reverse().ToList();
        var got = RettangoliMath.Untangle(starts, ends);
        // Sorting both sides shows that Untangle only reassigns the ends: none is lost, moved or
        // used twice.
        Assert.Equal(ends.OrderBy(e => e.X), got.OrderBy(e => e.X));
        for (int i = 0; i < starts.Length; i++)
            for (int j = i + 1; j < starts.Length; j++)
                Assert.False(RettangoliMath.SegmentsCross(starts[i], got[i], starts[j], got[j]), $"{i} and {j} cross");
        // Checks SegmentsCross itself on a known crossing and on parallels, since the loop above
        // would prove nothing if it answered false for everything.
        Assert.True(RettangoliMath.SegmentsCross(P(0, 0), P(10, 10), P(0, 10), P(10, 0)));
        Assert.False(RettangoliMath.SegmentsCross(P(0, 0), P(10, 0), P(0, 5), P(10, 5)));
    }

    [Theory]
    // Apart: each at its wish. Overlapping: moved apart about their mean. Against the bound: pushed on.
    [InlineData(new[] { 2f, 10f }, new[] { 4f, 4f }, -100f, new[] { 2f, 10f })]
    [InlineData(new[] { 4f, 6f }, new[] { 4f, 4f }, -100f, new[] { 3f, 7f })]
    [InlineData(new[] { 1f, 3f }, new[] { 4f, 4f }, 0f, new[] { 2f, 6f })]
    [InlineData(new[] { 5f, 20f, 21f }, new[] { 10f, 4f, 4f }, 0f, new[] { 5f, 18.5f, 22.5f })]
    // Kept before the far end where there is room.
    [InlineData(new[] { 5f, 20f, 21f }, new[] { 10f, 4f, 4f }, 0f, new[] { 5f, 16f, 20f }, 22f)]
    public void Hooks_of_thin_sides_are_packed_in_order_without_overlap(float[] wishes, float[] sizes, float lo, float[] expected,
        float hi = float.PositiveInfinity)
    {
        // Wishes are centres, but lo and hi bound the outer edges, whereas in PackLabels the bound
        // holds the centre. So 1 and 3 with size 4 spread to 0 and 4, then move to 2 and 6 to put
        // the first edge at 0. With hi at 22 the last centre is 20, and its neighbour moves back
        // to 16.
        var got = RettangoliMath.PackSpans(wishes, sizes, lo, hi);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 3);
    }
}
